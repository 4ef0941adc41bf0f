/*
 * Checks JsonLocalizationProvider: how it reads its JSON, what unloading, clearing and merging
 * leave behind, and how it reports bad or missing input. Most work starts from LoadFromJson with
 * the shared File text, on a provider created with useResources: false so that it does not look
 * for a resource file. The tests that do read resources register or name a path themselves. Log
 * lines are read back through the scope, which is therefore opened first.
 */
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace LocalizationKit.Tests.Providers;

public class JsonProviderTests
{
    /// <summary>
    /// Entry n of "values" belongs to entry n of "languages", so the first column is English (id 2)
    /// and the second Japanese (id 3). Text 2 is one value short and text 3 has one too many, to
    /// cover both uneven cases.
    /// </summary>
    private const string File = """
        {
          "languages": [
            { "id": 2, "displayNameTextId": 100, "nativeNameTextId": 101, "iconSpriteId": 7 },
            { "id": 3, "displayNameTextId": 102, "nativeNameTextId": 103, "iconSpriteId": 8 }
          ],
          "texts": [
            { "id": 1, "values": ["Hello", "こんにちは"] },
            { "id": 2, "values": ["Only English"] },
            { "id": 3, "values": ["a", "b", "c"] }
          ]
        }
        """;

    [Fact]
    public void Columns_follow_the_order_of_the_languages_not_their_ids()
    {
        using var scope = new LocalizationScope();
        var provider = new JsonLocalizationProvider(useResources: false);

        provider.LoadFromJson(File);

        Assert.Equal([LanguageId.English, LanguageId.Japanese], provider.GetSupportedLanguages());
        Assert.True(provider.TryGetText(LanguageId.Japanese, 1, out string japanese));
        Assert.Equal("こんにちは", japanese);
        // Text 2 has no second value, so it counts as missing in Japanese rather than as an empty
        // text.
        Assert.False(provider.TryGetText(LanguageId.Japanese, 2, out _));
        // The second of "a", "b", "c" is the Japanese one; the third value has no language and
        // does not disturb the others.
        Assert.True(provider.TryGetText(LanguageId.Japanese, 3, out string b));
        Assert.Equal("b", b);
        Assert.Equal(new LanguageInfo(LanguageId.Japanese, 102, 103, 8), provider.GetLanguageInfo(LanguageId.Japanese));
        // The text form gives the two name ids but leaves out the icon id, 7.
        Assert.Equal("LanguageInfo(English, DisplayName=100, NativeName=101)", provider.GetLanguageInfo(LanguageId.English).ToString());
        Assert.Equal([1, 2, 3], provider.GetAllTextIds());
        Assert.True(provider.IsLanguageLoaded(LanguageId.English) && provider.IsLanguageLoaded(LanguageId.Japanese));
    }

    [Fact]
    public void The_file_is_read_from_the_engine_resources_and_unloading_one_language_reads_it_again_on_preload()
    {
        using var scope = new LocalizationScope();
        // The file must be registered before the preload, which is what reads it. The provider is
        // given no path, so this also fixes the default one.
        Resources.Register("Localization/localization", new TextAsset(File));
        var provider = new JsonLocalizationProvider();

        // Asking for Japanese reads the whole file, both languages included, so English has to be
        // unloaded separately.
        provider.PreloadLanguage(LanguageId.Japanese);
        provider.UnloadLanguage(LanguageId.English);

        Assert.False(provider.IsLanguageLoaded(LanguageId.English));
        Assert.False(provider.TryGetText(LanguageId.English, 1, out _));
        Assert.True(provider.TryGetText(LanguageId.Japanese, 1, out _));
        // Unloading drops the texts of a language but keeps it in the list, so it can still be
        // offered and loaded again.
        Assert.Equal(2, provider.GetSupportedLanguages().Count);
        // The English texts are gone from memory, so this preload has to read the resource once
        // more to bring back "Hello".
        provider.PreloadLanguage(LanguageId.English);
        Assert.True(provider.TryGetText(LanguageId.English, 1, out string hello));
        Assert.Equal("Hello", hello);
    }

    [Fact]
    public void Clear_forgets_texts_plural_texts_languages_and_descriptions_and_a_reload_starts_afresh()
    {
        using var scope = new LocalizationScope();
        var provider = new JsonLocalizationProvider(useResources: false);
        provider.LoadFromJson(File);
        // This plural text is added by code and is not in the file, so it shows whether Clear
        // reaches texts that a reload would not restore.
        provider.AddPluralText(LanguageId.English, 5, PluralCategory.One, "one");

        provider.Clear();

        Assert.Empty(provider.GetSupportedLanguages());
        Assert.False(provider.TryGetText(LanguageId.English, 1, out _));
        Assert.False(provider.TryGetPluralText(LanguageId.English, 5, PluralCategory.One, out _));
        Assert.Equal(LanguageInfo.Empty, provider.GetLanguageInfo(LanguageId.English));
        Assert.False(provider.IsLanguageLoaded(LanguageId.English));
        Assert.Empty(provider.GetAllTextIds());

        provider.LoadFromJson(File);

        // Two languages, not four: Clear emptied the list, so the reload does not append to the
        // old one.
        Assert.Equal(2, provider.GetSupportedLanguages().Count);
        Assert.True(provider.TryGetText(LanguageId.Japanese, 1, out string hello));
        Assert.Equal("こんにちは", hello);
        Assert.Equal(7, provider.GetLanguageInfo(LanguageId.English).IconSpriteId);
        // Still missing after the reload, since only the file's contents come back.
        Assert.False(provider.TryGetPluralText(LanguageId.English, 5, PluralCategory.One, out _));
    }

    [Fact]
    public void A_second_file_merges_and_added_texts_extend_the_languages()
    {
        using var scope = new LocalizationScope();
        var provider = new JsonLocalizationProvider(useResources: false);
        provider.LoadFromJson(File);

        // This file has no "languages", so its columns follow those already known: "Hi" lands in
        // the first, English, and replaces "Hello". Text 2 is not mentioned and is kept.
        provider.LoadFromJson("""{ "texts": [ { "id": 1, "values": ["Hi"] } ] }""");
        // German was in neither file; adding a text for it appends it after the languages already
        // listed.
        provider.AddText(LanguageId.German, 1, "Hallo");
        provider.AddPluralText(LanguageId.German, 5, PluralCategory.Other, "Münzen");

        Assert.True(provider.TryGetText(LanguageId.English, 1, out string hi));
        Assert.Equal("Hi", hi);
        Assert.True(provider.TryGetText(LanguageId.English, 2, out _));
        Assert.Equal([LanguageId.English, LanguageId.Japanese, LanguageId.German], provider.GetSupportedLanguages());
        // Only Other was stored for text 5, so a question for One falls back to it. Text 6 has no
        // form at all and is not found.
        Assert.True(provider.TryGetPluralText(LanguageId.German, 5, PluralCategory.One, out string other));
        Assert.Equal("Münzen", other);
        Assert.False(provider.TryGetPluralText(LanguageId.German, 6, PluralCategory.Other, out _));
        provider.Clear();
        Assert.Empty(provider.GetSupportedLanguages());
    }

    // Columns: the text given, the log line expected (its start), its level.
    [Theory]
    [InlineData("", "[LocalizationKit] JSON 内容为空", LogType.Warning)]
    [InlineData("{ \"languages\": [", "[LocalizationKit] 解析 JSON 失败: ", LogType.Error)]
    [InlineData("[1, 2]", "[LocalizationKit] 解析 JSON 失败: ", LogType.Error)]
    public void Bad_text_loads_nothing_and_is_logged(string json, string line, LogType type)
    {
        using var scope = new LocalizationScope();
        var provider = new JsonLocalizationProvider(useResources: false);
        // Loaded beforehand to show that a failed load leaves existing texts alone.
        provider.AddText(LanguageId.English, 1, "kept");

        // The three cases take different paths: empty text is only a warning, while broken JSON
        // and well-formed JSON whose root is an array are both parse errors.
        provider.LoadFromJson(json);

        // The collected log is passed as the failure message, so a wrong line shows up in the test
        // output.
        Assert.True(scope.Logs.Has(line, type), scope.Logs.All());
        Assert.True(provider.TryGetText(LanguageId.English, 1, out _));
    }

    [Fact]
    public void A_missing_file_is_a_warning_naming_the_path_and_a_provider_off_resources_reads_nothing()
    {
        using var scope = new LocalizationScope();

        // Only this provider may warn. The next one has the same path but resources switched off,
        // so the expected count stays at 1.
        new JsonLocalizationProvider("Localization/absent").LoadFromResources();
        new JsonLocalizationProvider("Localization/absent", useResources: false).LoadFromResources();

        Assert.Equal(1, scope.Logs.Count("[LocalizationKit] 未找到本地化文件: Localization/absent", LogType.Warning));
    }

    [Fact]
    public void An_empty_provider_refuses_every_language_but_the_current()
    {
        using var scope = new LocalizationScope();
        Kestrune.LocalizationKit.SetProvider(new JsonLocalizationProvider(useResources: false));

        // Chinese is already current, so it is accepted although the empty provider does not list
        // it; English would be a real change and is refused.
        Assert.True(Kestrune.LocalizationKit.SetLanguage(LanguageId.ChineseSimplified));
        Assert.False(Kestrune.LocalizationKit.SetLanguage(LanguageId.English));
    }
}
