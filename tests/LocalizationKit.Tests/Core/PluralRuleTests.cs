/*
 * Checks which plural category a count falls into for each language, through PluralRuleFactory and
 * the English rule directly. Registered rules are shared static state, so the tests open a
 * LocalizationScope before using the factory, and a new scope brings back the default rules.
 */
using Kestrune;
using LocalizationKit.Tests.Support;
using Xunit;

namespace LocalizationKit.Tests.Core;

public class PluralRuleTests
{
    // Columns: language, count, category.
    [Theory]
    [InlineData(LanguageId.English, 1, PluralCategory.One)]
    [InlineData(LanguageId.English, 0, PluralCategory.Other)]
    [InlineData(LanguageId.English, -1, PluralCategory.Other)]
    [InlineData(LanguageId.English, 2, PluralCategory.Other)]
    [InlineData(LanguageId.ChineseSimplified, 1, PluralCategory.Other)]
    [InlineData(LanguageId.ChineseTraditional, 1, PluralCategory.Other)]
    [InlineData(LanguageId.Japanese, 1, PluralCategory.Other)]
    [InlineData(LanguageId.Korean, 1, PluralCategory.Other)]
    [InlineData(LanguageId.French, 1, PluralCategory.Other)]
    public void Each_language_has_its_rule_and_others_use_the_default(LanguageId language, int count, PluralCategory category)
    {
        using var scope = new LocalizationScope();

        // The whole-number and floating overloads must agree. For English, -1 gives Other in both,
        // so the sign is not dropped before comparing with 1.
        Assert.Equal(category, PluralRuleFactory.GetCategory(language, count));
        Assert.Equal(category, PluralRuleFactory.GetCategory(language, (double)count));
    }

    [Fact]
    public void English_floating_counts_are_one_only_at_exactly_one()
    {
        Assert.Equal(PluralCategory.One, EnglishPluralRule.Instance.GetCategory(1.0));
        // The comparison has no tolerance: a count just above 1 is already Other.
        Assert.Equal(PluralCategory.Other, EnglishPluralRule.Instance.GetCategory(1.0000001));
    }

    [Fact]
    public void A_registered_rule_replaces_the_default_until_the_next_host()
    {
        // The block ends the first scope before the second one opens, so the rule registered here
        // has to survive a new start to be seen below.
        using (var scope = new LocalizationScope())
        {
            PluralRuleFactory.RegisterRule(new FrenchPluralRule());
            Assert.Equal(PluralCategory.One, PluralRuleFactory.GetCategory(LanguageId.French, 1));
            Assert.Throws<System.ArgumentNullException>(() => PluralRuleFactory.RegisterRule(null!));
        }

        using var next = new LocalizationScope();
        // French falls back to the default rule, where 1 is Other; with the registered rule it was
        // One.
        Assert.Equal(PluralCategory.Other, PluralRuleFactory.GetCategory(LanguageId.French, 1));
    }

    /// <summary>
    /// The scenario is named by type and method and run through FreshLoad instead of a scope in
    /// this test, and its answer is compared as text.
    /// </summary>
    [Fact]
    public void A_rule_registered_by_code_is_gone_after_a_host_start_in_a_run_that_never_touched_the_facade() =>
        Assert.Equal("Other", FreshLoad.Run<string>(typeof(PluralResetScenario), nameof(PluralResetScenario.FrenchCategoryOfOneAfterAHostStart)));
}
