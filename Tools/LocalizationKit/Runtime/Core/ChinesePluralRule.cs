/*
 * Keeps the language id only as a label: neither overload reads it or the count, so the shared
 * instances hold no changing state.
 */
namespace Kestrune;

/// <summary>Every count is Other; also usable for any language without plural forms.</summary>
public sealed class ChinesePluralRule : IPluralRule
{
    public static readonly ChinesePluralRule SimplifiedInstance = new(LanguageId.ChineseSimplified);

    public static readonly ChinesePluralRule TraditionalInstance = new(LanguageId.ChineseTraditional);

    public ChinesePluralRule(LanguageId languageId)
    {
        LanguageId = languageId;
    }

    public LanguageId LanguageId { get; }

    public PluralCategory GetCategory(int count) => PluralCategory.Other;

    /// <summary>
    /// Fractions such as 1.5, negatives and NaN give Other too.
    /// </summary>
    public PluralCategory GetCategory(double count) => PluralCategory.Other;
}
