using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>
/// Loads, switches, reads and unloads languages as awaitables. Providers without their own asynchronous loading
/// are preloaded on the thread pool under the kit's lock, so lookups on the main thread wait rather than race; a
/// JSON provider that reads engine resources is preloaded on the calling thread instead, since only the main
/// thread may read them. Called from the main thread inside a frame, continuations come back there.
/// </summary>
public static class LocalizationKitAsync
{
    private const string NoProviderText = "LocalizationKit Provider 未设置";

    /// <summary>Makes the language's texts available; reports 0 and 1 around an offloaded preload.</summary>
    public static async Task LoadLanguageAsync(LanguageId languageId, IProgress<float>? progress = null, CancellationToken cancellationToken = default)
    {
        ILocalizationProvider provider = LocalizationKit.GetProvider() ?? throw new InvalidOperationException(NoProviderText);
        if (provider is IAsyncLocalizationProvider asyncProvider)
        {
            await asyncProvider.LoadLanguageAsync(languageId, progress, cancellationToken);
        }
        else
        {
            progress?.Report(0f);
            if (provider is JsonLocalizationProvider { ReadsResources: true })
            {
                cancellationToken.ThrowIfCancellationRequested();
                LocalizationKit.RunLocked(() => provider.PreloadLanguage(languageId));
            }
            else
            {
                await Task.Run(() => LocalizationKit.RunLocked(() => provider.PreloadLanguage(languageId)), cancellationToken);
            }

            progress?.Report(1f);
        }

        KitLogger.Log(string.Format("[LocalizationKit] 语言异步加载完成: {0}", languageId));
    }

    /// <summary>Loads the language, then answers <see cref="LocalizationKit.SetLanguage"/>.</summary>
    public static async Task<bool> SetLanguageAsync(LanguageId languageId, IProgress<float>? progress = null, CancellationToken cancellationToken = default)
    {
        await LoadLanguageAsync(languageId, progress, cancellationToken);
        return LocalizationKit.SetLanguage(languageId);
    }

    /// <summary>The text, loading the current language first when it is not loaded.</summary>
    public static async Task<string> GetAsync(int textId, CancellationToken cancellationToken = default)
    {
        await EnsureCurrentLoaded(cancellationToken);
        return LocalizationKit.Get(textId);
    }

    /// <inheritdoc cref="GetAsync(int, CancellationToken)"/>
    public static async Task<string> GetAsync(int textId, object?[]? args, CancellationToken cancellationToken = default)
    {
        await EnsureCurrentLoaded(cancellationToken);
        return LocalizationKit.Get(textId, args);
    }

    /// <summary>
    /// Unloads the language. A provider with its own asynchronous loading unloads on its terms and the kit's cached
    /// texts stay until the caches are cleared; otherwise the kit's unload, cached texts included, runs on the pool.
    /// </summary>
    public static async Task UnloadLanguageAsync(LanguageId languageId, CancellationToken cancellationToken = default)
    {
        ILocalizationProvider? provider = LocalizationKit.GetProvider();
        if (provider is null)
        {
            return;
        }

        if (provider is IAsyncLocalizationProvider asyncProvider)
        {
            await asyncProvider.UnloadLanguageAsync(languageId, cancellationToken);
        }
        else
        {
            await Task.Run(() => LocalizationKit.UnloadLanguage(languageId), cancellationToken);
        }

        KitLogger.Log(string.Format("[LocalizationKit] 语言异步卸载完成: {0}", languageId));
    }

    private static Task EnsureCurrentLoaded(CancellationToken cancellationToken) =>
        LocalizationKit.IsLanguageLoaded(LocalizationKit.GetCurrentLanguage())
            ? Task.CompletedTask
            : LoadLanguageAsync(LocalizationKit.GetCurrentLanguage(), null, cancellationToken);
}
