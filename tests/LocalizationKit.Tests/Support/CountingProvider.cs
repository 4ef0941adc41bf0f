using System.Collections.Generic;
using System.Threading;
using Kestrune;

namespace LocalizationKit.Tests.Support;

/// <summary>A JSON provider that counts the kit's questions and can hold its preload, to see caching and locking.</summary>
public sealed class CountingProvider : ILocalizationProvider
{
    private int mInPreload;

    public JsonLocalizationProvider Inner { get; } = new(useResources: false);

    public int TextQuestions { get; private set; }

    /// <summary>Set while a preload runs; a lookup that sees it raced the preload.</summary>
    public bool LookupDuringPreload { get; private set; }

    /// <summary>When set, a preload waits for it.</summary>
    public ManualResetEventSlim? HoldPreload { get; set; }

    public ManualResetEventSlim PreloadStarted { get; } = new();

    /// <summary>The thread the last preload ran on; it leaves the text 99 in English.</summary>
    public int PreloadThread { get; private set; }

    public IReadOnlyList<LanguageId> GetSupportedLanguages() => Inner.GetSupportedLanguages();

    public bool TryGetText(LanguageId languageId, int textId, out string text)
    {
        TextQuestions++;
        LookupDuringPreload |= Volatile.Read(ref mInPreload) != 0;
        return Inner.TryGetText(languageId, textId, out text);
    }

    public bool TryGetPluralText(LanguageId languageId, int textId, PluralCategory category, out string text) =>
        Inner.TryGetPluralText(languageId, textId, category, out text);

    public LanguageInfo GetLanguageInfo(LanguageId languageId) => Inner.GetLanguageInfo(languageId);

    public void PreloadLanguage(LanguageId languageId)
    {
        Volatile.Write(ref mInPreload, 1);
        PreloadStarted.Set();
        HoldPreload?.Wait(System.TimeSpan.FromSeconds(30));
        PreloadThread = System.Environment.CurrentManagedThreadId;
        Inner.AddText(LanguageId.English, 99, "loaded " + languageId);
        Volatile.Write(ref mInPreload, 0);
    }

    public void UnloadLanguage(LanguageId languageId) => Inner.UnloadLanguage(languageId);

    public bool IsLanguageLoaded(LanguageId languageId) => Inner.IsLanguageLoaded(languageId);
}
