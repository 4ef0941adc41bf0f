/*
 * Checks how the static kit answers text lookups: from the current language, then the default
 * language, then a marker such as [Missing:7]. Each test opens a LocalizationScope, installs a
 * provider through it where texts are needed, and then drives the kit by its static calls.
 * Provider, languages, cached texts and binders are static and so shared, which is why the scope
 * has to be opened before the kit is touched. TextQuestions counts the text lookups that reached
 * the provider, so a number that stays put means the answer came from the cache.
 */
using System.Collections.Generic;
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace LocalizationKit.Tests.Core;

public class LookupTests
{
    [Fact]
    public void Without_a_provider_lookups_give_markers_and_any_language_is_accepted()
    {
        using var scope = new LocalizationScope();

        // The Kestrune prefix is needed because inside this namespace the bare name
        // LocalizationKit means the namespace, not the class.
        Assert.Equal("[Missing:7]", Kestrune.LocalizationKit.Get(7));
        Assert.Equal("[Missing:7:Other]", Kestrune.LocalizationKit.GetPlural(7, 2));
        Assert.Empty(Kestrune.LocalizationKit.GetAvailableLanguages());
        Assert.Equal(LanguageInfo.Empty, Kestrune.LocalizationKit.GetLanguageInfo(LanguageId.English));
        Assert.False(Kestrune.LocalizationKit.IsLanguageLoaded(LanguageId.ChineseSimplified));
        // With no provider there is no list of languages to check against, so even Thai is
        // accepted. Once a provider is installed, an unlisted language is refused.
        Assert.True(Kestrune.LocalizationKit.SetLanguage(LanguageId.Thai));
    }

    [Fact]
    public void A_text_missing_in_the_current_language_falls_back_to_the_default_then_to_the_marker()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        Assert.Equal("Start", Kestrune.LocalizationKit.Get(1));
        // Text 2 has no English entry, so the lookup goes on to the default language, which is
        // still Chinese here.
        Assert.Equal("只有中文", Kestrune.LocalizationKit.Get(2));
        Assert.Equal("[Missing:5]", Kestrune.LocalizationKit.Get(5));
        Assert.Equal("开始", Kestrune.LocalizationKit.Get(LanguageId.ChineseSimplified, 1));
        // Arguments make no difference to a missing text: there is no template to fill, so the
        // plain marker comes back.
        Assert.Equal("[Missing:5]", Kestrune.LocalizationKit.Get(5, 1, 2));
    }

    [Fact]
    public void Found_texts_are_asked_for_once_while_missing_and_fallen_back_ones_ask_every_time()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        Kestrune.LocalizationKit.Get(1);
        Kestrune.LocalizationKit.Get(1);
        Assert.Equal(1, provider.TextQuestions);
        Kestrune.LocalizationKit.Get(2);
        Kestrune.LocalizationKit.Get(2);
        // One question came from text 1. The first Get(2) asks twice, English (a miss) and then
        // Chinese (a hit, now cached). The second Get(2) asks English again but finds the Chinese
        // text in the cache, so it adds one: 1 + 2 + 1 = 4.
        Assert.Equal(1 + 2 + 1, provider.TextQuestions);
        // Adding through Inner goes past the kit, so the kit can only learn of the new text by
        // asking the provider.
        provider.Inner.AddText(LanguageId.English, 5, "late");
        Assert.Equal("late", Kestrune.LocalizationKit.Get(5));
    }

    [Fact]
    public void Changing_language_refreshes_binders_tells_listeners_and_clears_the_cache()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        var told = new List<LanguageId>();
        var binder = new CountingBinder();
        Kestrune.LocalizationKit.RegisterBinder(binder);
        Kestrune.LocalizationKit.OnLanguageChanged += told.Add;
        Kestrune.LocalizationKit.Get(1);

        // Chinese is already the current language, so this succeeds without a refresh or an event;
        // only the real switch below counts.
        Assert.True(Kestrune.LocalizationKit.SetLanguage(LanguageId.ChineseSimplified));
        Assert.Equal(0, binder.Refreshes);
        Assert.True(Kestrune.LocalizationKit.SetLanguage(LanguageId.English));
        Assert.Equal(1, binder.Refreshes);
        Assert.Equal([LanguageId.English], told);
        Assert.True(scope.Logs.Has("[LocalizationKit] 语言已切换: ChineseSimplified -> English"));
        // This same text was cached before the switch. A second question to the provider proves
        // that the switch emptied the cache, because CountingBinder.Refresh looks up no text
        // itself.
        Kestrune.LocalizationKit.Get(LanguageId.ChineseSimplified, 1);
        Assert.Equal(2, provider.TextQuestions);
    }

    [Fact]
    public void A_language_the_provider_does_not_list_is_refused_with_a_warning()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();

        Assert.False(Kestrune.LocalizationKit.SetLanguage(LanguageId.French));
        // A refused switch leaves the previous language in force.
        Assert.Equal(LanguageId.ChineseSimplified, Kestrune.LocalizationKit.GetCurrentLanguage());
        Assert.True(scope.Logs.Has("[LocalizationKit] 语言不支持: French", LogType.Warning));
    }

    /// <summary>
    /// English maps 1 to One and 3 to Other, while Japanese and Chinese use Other even for 1. No
    /// arguments are passed after the count, so {0} stays in the result.
    /// </summary>
    [Theory]
    [InlineData(LanguageId.English, 1, "{0} coin")]
    [InlineData(LanguageId.English, 3, "{0} coins")]
    [InlineData(LanguageId.Japanese, 1, "{0}枚")]
    [InlineData(LanguageId.ChineseSimplified, 1, "{0}个金币")]
    public void Plural_texts_follow_the_language_rule_and_stay_unformatted(LanguageId language, int count, string expected)
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(language);

        Assert.Equal(expected, Kestrune.LocalizationKit.GetPlural(10, count));
    }

    [Fact]
    public void Plural_with_extra_arguments_fills_the_count_first()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        // Text 11 has only an Other form, which is enough because the count used below, 3, falls
        // in Other for English.
        provider.Inner.AddPluralText(LanguageId.English, 11, PluralCategory.Other, "{0} coins for {1}");
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        // A null argument array still leaves the count to fill {0}. In the next line the count
        // takes {0} and "Ana" moves to {1}.
        Assert.Equal("3 coins", Kestrune.LocalizationKit.GetPlural(10, 3, null));
        Assert.Equal("3 coins for Ana", Kestrune.LocalizationKit.GetPlural(11, 3, "Ana"));
        // Get has no count to insert, so an empty argument array returns the template untouched,
        // unlike GetPlural above.
        Assert.Equal("{0} points", Kestrune.LocalizationKit.Get(3, System.Array.Empty<object>()));
        Assert.Equal("7 points", Kestrune.LocalizationKit.Get(3, 7));
    }

    // Columns: what changes where the texts come from, then text 1 and the plural text 10 for two in English.
    [Theory]
    [InlineData("another provider", "Begin", "{0} pieces")]
    [InlineData("unload English", "开始", "{0}个金币")]
    [InlineData("reset", "[Missing:1]", "[Missing:10:Other]")]
    public void Changing_where_texts_come_from_drops_cached_texts_and_plural_texts(string change, string text, string plural)
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);
        // These two lookups fill the caches first. Without them the checks at the end would pass
        // even if stale texts were kept.
        Assert.Equal("Start", Kestrune.LocalizationKit.Get(1));
        Assert.Equal("{0} coins", Kestrune.LocalizationKit.GetPlural(10, 2));

        switch (change)
        {
            case "another provider":
                // The new provider holds just the texts checked below; a count of 2 in English
                // asks for Other, so one plural form is enough.
                var other = new JsonLocalizationProvider(useResources: false);
                other.AddText(LanguageId.English, 1, "Begin");
                other.AddPluralText(LanguageId.English, 10, PluralCategory.Other, "{0} pieces");
                Kestrune.LocalizationKit.SetProvider(other);
                break;
            case "unload English":
                // English stays the current language but its texts are gone, so both lookups fall
                // back to the default, Chinese.
                Kestrune.LocalizationKit.UnloadLanguage(LanguageId.English);
                break;
            case "reset":
                Kestrune.LocalizationKit.Reset();
                // Reset puts the current language back to Chinese and removes the provider, so
                // English can be chosen again without a list to check. Both lookups then end in
                // markers.
                Kestrune.LocalizationKit.SetLanguage(LanguageId.English);
                break;
        }

        Assert.Equal(text, Kestrune.LocalizationKit.Get(1));
        Assert.Equal(plural, Kestrune.LocalizationKit.GetPlural(10, 2));
    }

    [Fact]
    public void No_arguments_leave_the_text_unformatted()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        // The casts choose between the array and the dictionary overload, which a bare null could
        // not tell apart.
        Assert.Equal("{0} points", Kestrune.LocalizationKit.Get(3, (object?[]?)null));
        Assert.Equal("{0} points", Kestrune.LocalizationKit.Get(3, (System.Collections.Generic.IReadOnlyDictionary<string, object?>?)null));
        Assert.Equal("{0} points", Kestrune.LocalizationKit.Get(3, new System.Collections.Generic.Dictionary<string, object?>()));
        // For a plural, null arguments still mean formatting with the count: 1 selects One, "{0}
        // coin", and gives "1 coin".
        Assert.Equal("1 coin", Kestrune.LocalizationKit.GetPlural(10, 1, null));
    }

    [Fact]
    public void Unloading_a_language_drops_only_its_cached_texts()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        // Each language is cached separately, so these two lookups cost two questions.
        Kestrune.LocalizationKit.Get(LanguageId.English, 1);
        Kestrune.LocalizationKit.Get(LanguageId.ChineseSimplified, 1);

        Kestrune.LocalizationKit.UnloadLanguage(LanguageId.English);

        Assert.Equal("开始", Kestrune.LocalizationKit.Get(LanguageId.ChineseSimplified, 1));
        // Still two questions: the Chinese text came from the cache although English was unloaded
        // in between.
        Assert.Equal(2, provider.TextQuestions);
        // The English copy is no longer cached or held by the provider, so the default language
        // answers even though English was named.
        Assert.Equal("开始", Kestrune.LocalizationKit.Get(LanguageId.English, 1));
        Assert.False(Kestrune.LocalizationKit.IsLanguageLoaded(LanguageId.English));
    }

    [Fact]
    public void Setters_refuse_none_and_reset_forgets_everything()
    {
        using var scope = new LocalizationScope();
        // The string given to Assert.Throws is compared with the exception's ParamName, so
        // renaming the parameter breaks this test.
        Assert.Throws<System.ArgumentNullException>("provider", () => Kestrune.LocalizationKit.SetProvider(null!));
        Assert.Throws<System.ArgumentNullException>("formatter", () => Kestrune.LocalizationKit.SetFormatter(null!));
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);
        Kestrune.LocalizationKit.SetDefaultLanguage(LanguageId.English);
        Kestrune.LocalizationKit.RegisterBinder(new CountingBinder());
        // A null binder is ignored rather than refused with an exception, so the count below stays
        // at 1.
        Kestrune.LocalizationKit.RegisterBinder(null!);

        Assert.Equal(1, Kestrune.LocalizationKit.GetBinderCount());
        Kestrune.LocalizationKit.Reset();

        Assert.Null(Kestrune.LocalizationKit.GetProvider());
        // Both languages were set to English above, so finding Chinese in each shows that Reset
        // restores the two separately.
        Assert.Equal((LanguageId.ChineseSimplified, LanguageId.ChineseSimplified), (Kestrune.LocalizationKit.GetCurrentLanguage(), Kestrune.LocalizationKit.GetDefaultLanguage()));
        Assert.Equal(0, Kestrune.LocalizationKit.GetBinderCount());
        Assert.IsType<DefaultTextFormatter>(Kestrune.LocalizationKit.GetFormatter());
    }

    /// <summary>
    /// Counts refreshes and does nothing else; in particular it asks for no text, which keeps
    /// TextQuestions exact in the tests that register it.
    /// </summary>
    private sealed class CountingBinder : ILocalizationBinder
    {
        public int Refreshes { get; private set; }

        public int TextId => 1;

        public bool IsValid => true;

        public void Refresh() => Refreshes++;
    }
}
