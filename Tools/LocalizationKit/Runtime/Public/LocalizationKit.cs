using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// Texts by id for the current language through one text provider, cached per language and id, falling back to
/// the default language and then to a visible "[Missing:id]" marker. Binders registered here are refreshed on
/// every change of language. Lookups run on the main thread; the provider and the caches are guarded by one lock,
/// so the kit's asynchronous load and unload on a worker never race them.
/// </summary>
public static partial class LocalizationKit
{
    private const int TextCacheCapacity = 256;
    private const int PluralCacheCapacity = 64;

    private static readonly Lock sSync = new();
    private static readonly Dictionary<(LanguageId Language, int TextId), string> sTextCache = new(TextCacheCapacity);
    private static readonly Dictionary<(LanguageId Language, int TextId, PluralCategory Category), string> sPluralCache = new(PluralCacheCapacity);
    private static readonly HashSet<ILocalizationBinder> sBinders = new();
    private static ILocalizationProvider? sProvider;
    private static ITextFormatter sFormatter = new DefaultTextFormatter();
    private static LanguageId sCurrentLanguage = LanguageId.ChineseSimplified;
    private static LanguageId sDefaultLanguage = LanguageId.ChineseSimplified;

    static LocalizationKit()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>Told with the new language after each change, after the binders were refreshed.</summary>
    public static event Action<LanguageId>? OnLanguageChanged;

    /// <summary>Installs the provider and clears both caches.</summary>
    public static void SetProvider(ILocalizationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (sSync)
        {
            sProvider = provider;
            ClearCachesLocked();
        }

        KitLogger.Log("[LocalizationKit] Provider 已设置: " + provider.GetType().Name);
    }

    public static ILocalizationProvider? GetProvider() => sProvider;

    /// <summary>Installs the formatter; cached texts stay.</summary>
    public static void SetFormatter(ITextFormatter formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        sFormatter = formatter;
        KitLogger.Log("[LocalizationKit] Formatter 已设置: " + formatter.GetType().Name);
    }

    public static ITextFormatter GetFormatter() => sFormatter;

    /// <summary>Sets the fall-back language; cached texts stay.</summary>
    public static void SetDefaultLanguage(LanguageId languageId)
    {
        sDefaultLanguage = languageId;
        KitLogger.Log(string.Format("[LocalizationKit] 默认语言已设置: {0}", languageId));
    }

    public static LanguageId GetDefaultLanguage() => sDefaultLanguage;

    public static LanguageId GetCurrentLanguage() => sCurrentLanguage;

    /// <summary>
    /// Changes the current language, clears the caches, refreshes the valid binders and tells the listeners; a
    /// listener's error reaches the caller after the change. Does not load the language. With a provider, only its
    /// supported languages are accepted.
    /// </summary>
    public static bool SetLanguage(LanguageId languageId)
    {
        if (languageId == sCurrentLanguage)
        {
            return true;
        }

        LanguageId old;
        lock (sSync)
        {
            if (sProvider is not null && !Contains(sProvider.GetSupportedLanguages(), languageId))
            {
                KitLogger.Warning(string.Format("[LocalizationKit] 语言不支持: {0}", languageId));
                return false;
            }

            old = sCurrentLanguage;
            sCurrentLanguage = languageId;
            ClearCachesLocked();
        }

        NotifyBinders();
        OnLanguageChanged?.Invoke(languageId);
        KitLogger.Log(string.Format("[LocalizationKit] 语言已切换: {0} -> {1}", old, languageId));
        return true;
    }

    /// <summary>The provider's languages, or an empty list without one.</summary>
    public static IReadOnlyList<LanguageId> GetAvailableLanguages()
    {
        lock (sSync)
        {
            return sProvider is null ? Array.Empty<LanguageId>() : sProvider.GetSupportedLanguages();
        }
    }

    public static LanguageInfo GetLanguageInfo(LanguageId languageId)
    {
        lock (sSync)
        {
            return sProvider?.GetLanguageInfo(languageId) ?? LanguageInfo.Empty;
        }
    }

    public static bool IsLanguageLoaded(LanguageId languageId)
    {
        lock (sSync)
        {
            return sProvider?.IsLanguageLoaded(languageId) ?? false;
        }
    }

    public static void ClearCache()
    {
        lock (sSync)
        {
            ClearCachesLocked();
        }
    }

    /// <summary>Adds a binder to the set refreshed on language changes; none is ignored.</summary>
    public static void RegisterBinder(ILocalizationBinder binder)
    {
        if (binder is not null)
        {
            sBinders.Add(binder);
        }
    }

    public static void UnregisterBinder(ILocalizationBinder binder)
    {
        if (binder is not null)
        {
            sBinders.Remove(binder);
        }
    }

    public static int GetBinderCount() => sBinders.Count;

    public static void PreloadLanguage(LanguageId languageId)
    {
        lock (sSync)
        {
            sProvider?.PreloadLanguage(languageId);
        }
    }

    /// <summary>The provider's unload, then the kit's cached texts of that language; other languages stay cached.</summary>
    public static void UnloadLanguage(LanguageId languageId)
    {
        lock (sSync)
        {
            sProvider?.UnloadLanguage(languageId);
            RemoveLanguage(sTextCache, languageId, static key => key.Language);
            RemoveLanguage(sPluralCache, languageId, static key => key.Language);
        }
    }

    /// <summary>
    /// No provider, a new formatter, both languages back to simplified Chinese, caches and binder set emptied
    /// (binders are not disposed) and the language listeners dropped.
    /// </summary>
    public static void Reset()
    {
        lock (sSync)
        {
            sProvider = null;
            ClearCachesLocked();
        }

        sFormatter = new DefaultTextFormatter();
        sCurrentLanguage = LanguageId.ChineseSimplified;
        sDefaultLanguage = LanguageId.ChineseSimplified;
        sBinders.Clear();
        OnLanguageChanged = null;
    }

    /// <summary>Refreshes every valid binder; a binder may dispose itself while refreshed.</summary>
    internal static void NotifyBinders()
    {
        if (sBinders.Count == 0)
        {
            return;
        }

        var binders = new ILocalizationBinder[sBinders.Count];
        sBinders.CopyTo(binders);
        foreach (ILocalizationBinder binder in binders)
        {
            if (binder.IsValid)
            {
                binder.Refresh();
            }
        }
    }

    /// <summary>Runs work on the provider under the lock that guards it and the caches against the main thread's lookups.</summary>
    internal static void RunLocked(Action work)
    {
        lock (sSync)
        {
            work();
        }
    }

    private static void ClearCachesLocked()
    {
        sTextCache.Clear();
        sPluralCache.Clear();
    }

    private static bool Contains(IReadOnlyList<LanguageId> languages, LanguageId languageId)
    {
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == languageId)
            {
                return true;
            }
        }

        return false;
    }

    private static void RemoveLanguage<TKey>(Dictionary<TKey, string> cache, LanguageId languageId, Func<TKey, LanguageId> languageOf)
        where TKey : notnull
    {
        List<TKey>? doomed = null;
        foreach (TKey key in cache.Keys)
        {
            if (languageOf(key) == languageId)
            {
                (doomed ??= new List<TKey>()).Add(key);
            }
        }

        if (doomed is null)
        {
            return;
        }

        foreach (TKey key in doomed)
        {
            cache.Remove(key);
        }
    }
}
