using Kestrune;

namespace LocalizationKit.Tests.Support;

/// <summary>A rule the kit does not have: 0 and 1 are One.</summary>
public sealed class FrenchPluralRule : IPluralRule
{
    public LanguageId LanguageId => LanguageId.French;

    public PluralCategory GetCategory(int count) => count <= 1 ? PluralCategory.One : PluralCategory.Other;

    public PluralCategory GetCategory(double count) => count < 2 ? PluralCategory.One : PluralCategory.Other;
}
