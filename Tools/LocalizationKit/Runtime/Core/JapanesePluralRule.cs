/*
 * Serves as the Japanese entry in PluralRuleFactory, a stateless shared instance whose answer
 * makes Other the one form looked up.
 */
namespace Kestrune;

/// <summary>Every count is Other.</summary>
public sealed class JapanesePluralRule : IPluralRule
{
    public static readonly JapanesePluralRule Instance = new();

    private JapanesePluralRule()
    {
    }

    public LanguageId LanguageId => LanguageId.Japanese;

    public PluralCategory GetCategory(int count) => PluralCategory.Other;

    public PluralCategory GetCategory(double count) => PluralCategory.Other;
}
