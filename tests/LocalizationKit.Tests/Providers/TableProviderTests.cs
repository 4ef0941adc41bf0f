/*
 * Checks TableKitLocalizationProvider, which holds no texts itself but asks delegates given to its
 * constructor for texts, plural texts and language descriptions. A null answer means the text is
 * missing, and an exception from a delegate becomes a warning and a failed lookup. One test goes
 * on through the kit, to show that the plural rule and the formatting work on top of the table.
 */
using System;
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace LocalizationKit.Tests.Providers;

public class TableProviderTests
{
    [Fact]
    public void Texts_come_from_the_getter_and_none_is_missing_without_a_warning()
    {
        using var scope = new LocalizationScope();
        var provider = new TableKitLocalizationProvider([LanguageId.English, LanguageId.Korean], (language, id) => id == 1 ? language + ":1" : null);

        Assert.True(provider.TryGetText(LanguageId.Korean, 1, out string text));
        Assert.Equal("Korean:1", text);
        Assert.False(provider.TryGetText(LanguageId.Korean, 2, out _));
        // No plural getter was given, so the plural question is answered by the plain text getter,
        // whatever the category.
        Assert.True(provider.TryGetPluralText(LanguageId.English, 1, PluralCategory.One, out string plain));
        Assert.Equal("English:1", plain);
        // Without a description getter the provider still names the language and leaves the three
        // ids at 0, rather than returning LanguageInfo.Empty.
        Assert.Equal(new LanguageInfo(LanguageId.Korean, 0, 0, 0), provider.GetLanguageInfo(LanguageId.Korean));
        // A null from the getter is an ordinary miss and must not fill the log.
        Assert.Empty(scope.Logs.Entries);
        Assert.Throws<ArgumentNullException>("textGetter", () => new TableKitLocalizationProvider([], null!));
    }

    [Fact]
    public void Plural_questions_fall_back_to_other_and_failing_getters_are_warnings()
    {
        using var scope = new LocalizationScope();
        // The getters in order are text, plural text and description. The plural one throws for id
        // 9 and otherwise knows just Other.
        var provider = new TableKitLocalizationProvider(
            [LanguageId.English],
            (_, _) => throw new InvalidOperationException("table gone"),
            (_, id, category) => id == 9 ? throw new InvalidOperationException("plural gone") : category == PluralCategory.Other ? "many" : null,
            _ => throw new InvalidOperationException("info gone"));

        // Few gets null, so the provider asks again for Other and returns "many".
        Assert.True(provider.TryGetPluralText(LanguageId.English, 1, PluralCategory.Few, out string many));
        Assert.Equal("many", many);
        // The exception does not reach the caller: the lookup returns false, and the exception's
        // message ends up in the warning checked below.
        Assert.False(provider.TryGetText(LanguageId.English, 1, out _));
        Assert.False(provider.TryGetPluralText(LanguageId.English, 9, PluralCategory.One, out _));
        Assert.Equal(LanguageInfo.Empty, provider.GetLanguageInfo(LanguageId.English));
        Assert.True(scope.Logs.Has("[LocalizationKit] TableKit 获取文本失败: table gone", LogType.Warning));
        Assert.True(scope.Logs.Has("[LocalizationKit] TableKit 获取复数文本失败: plural gone", LogType.Warning));
        Assert.True(scope.Logs.Has("[LocalizationKit] TableKit 获取语言信息失败: info gone", LogType.Warning));
    }

    [Theory]
    // count, the text the kit answers through a table that has its own plural texts for One and Other
    [InlineData(1, "1 item")]
    [InlineData(0, "0 items")]
    [InlineData(5, "5 items")]
    public void The_kit_reads_a_tables_own_plural_texts_by_the_languages_rule(int count, string expected)
    {
        using var scope = new LocalizationScope();
        // The plural getter answers null for other ids and categories, so an expected text appears
        // only if the kit asks for id 4 with the right category.
        var provider = new TableKitLocalizationProvider(
            [LanguageId.English],
            (_, _) => "plain",
            (_, id, category) => id != 4 ? null : category == PluralCategory.One ? "{0} item" : category == PluralCategory.Other ? "{0} items" : null);
        Kestrune.LocalizationKit.SetProvider(provider);
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        // English turns 1 into One and both 0 and 5 into Other. The empty argument list still
        // formats the count, so 0 gives "0 items".
        Assert.Equal(expected, Kestrune.LocalizationKit.GetPlural(4, count, []));
        Assert.Equal("plain", Kestrune.LocalizationKit.Get(4));
    }

    [Fact]
    public void Every_language_starts_loaded_and_unload_only_clears_the_mark()
    {
        var provider = new TableKitLocalizationProvider([LanguageId.Thai], (_, _) => "t");

        provider.UnloadLanguage(LanguageId.Thai);
        Assert.False(provider.IsLanguageLoaded(LanguageId.Thai));
        // The getter still answers after the unload, because the texts live behind it and the
        // provider drops only its loaded mark. Preloading sets the mark again.
        Assert.True(provider.TryGetText(LanguageId.Thai, 1, out _));
        provider.PreloadLanguage(LanguageId.Thai);
        Assert.True(provider.IsLanguageLoaded(LanguageId.Thai));
    }
}
