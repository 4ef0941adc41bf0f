/*
 * Serves as the Korean entry in PluralRuleFactory, a stateless shared instance whose answer makes
 * Other the one form looked up.
 */
namespace Kestrune;

/// <summary>Every count is Other.</summary>
public sealed class KoreanPluralRule : IPluralRule
{
    public static readonly KoreanPluralRule Instance = new();

    private KoreanPluralRule()
    {
    }

    public LanguageId LanguageId => LanguageId.Korean;

    public PluralCategory GetCategory(int count) => PluralCategory.Other;

    public PluralCategory GetCategory(double count) => PluralCategory.Other;
}
