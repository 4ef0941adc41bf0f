/*
 * Serves as the English entry in PluralRuleFactory, a stateless shared instance.
 */
using System;

namespace Kestrune;

/// <summary>One for exactly 1, Other for every other count.</summary>
public sealed class EnglishPluralRule : IPluralRule
{
    public static readonly EnglishPluralRule Instance = new();

    private EnglishPluralRule()
    {
    }

    public LanguageId LanguageId => LanguageId.English;

    public PluralCategory GetCategory(int count) => count == 1 ? PluralCategory.One : PluralCategory.Other;

    /// <summary>
    /// The tolerance is the smallest positive double, so just an exact 1.0 passes; 1.5 gives Other.
    /// </summary>
    public PluralCategory GetCategory(double count) => Math.Abs(count - 1.0) < double.Epsilon ? PluralCategory.One : PluralCategory.Other;
}
