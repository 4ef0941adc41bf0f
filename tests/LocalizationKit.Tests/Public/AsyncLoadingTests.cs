/*
 * Checks LocalizationKitAsync: loading, switching, reading and unloading languages as tasks. A
 * provider's preload may run on another thread, and then lookups have to wait for it; a JSON
 * provider that reads engine resources is preloaded on the calling thread instead. Work that needs
 * the frame loop goes through Run, which posts it to the main context and steps frames until it
 * ends. The providers used here record threads, calls and overlaps, and the assertions read those
 * records.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Tasks;
using Vantrel.TestSupport;
using Xunit;

namespace LocalizationKit.Tests.Public;

public class AsyncLoadingTests
{
    [Fact]
    public async Task Without_a_provider_loading_and_reading_fail_and_unloading_does_nothing()
    {
        using var scope = new LocalizationScope();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LocalizationKitAsync.LoadLanguageAsync(LanguageId.English));
        Assert.Equal("LocalizationKit Provider 未设置", error.Message);
        await Assert.ThrowsAsync<InvalidOperationException>(() => LocalizationKitAsync.GetAsync(1));
        // Unloading is the exception: with nothing to unload it completes quietly, where loading
        // and reading throw.
        await LocalizationKitAsync.UnloadLanguageAsync(LanguageId.English);
        Assert.Empty(scope.Logs.Entries);
    }

    [Fact]
    public async Task An_offloaded_preload_reports_progress_and_a_refused_language_is_loaded_first()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        var progress = new List<float>();

        // French is not among the provider's languages. It is preloaded first and refused only at
        // the switch, so the result is false although progress ran from 0 to 1.
        bool changed = await Run(scope, () => LocalizationKitAsync.SetLanguageAsync(LanguageId.French, new SyncProgress(progress.Add)));

        Assert.False(changed);
        Assert.Equal([0f, 1f], progress);
        // Text 99 can be found only after the preload ran, so it proves that the load happened
        // despite the refusal.
        Assert.Equal("loaded French", Kestrune.LocalizationKit.Get(LanguageId.English, 99));
        // Run steps the frames on this thread and returns a finished task, so the await above does
        // not change threads and this comparison is with the thread that drove the frames.
        Assert.NotEqual(Environment.CurrentManagedThreadId, provider.PreloadThread);
        Assert.True(scope.Logs.Has("[LocalizationKit] 语言异步加载完成: French"));
    }

    [Fact]
    public async Task Lookups_on_the_main_thread_wait_for_an_offloaded_preload_instead_of_racing_it()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        using var hold = new ManualResetEventSlim();
        // Keeps the preload from finishing until the event is set, which gives the lookup a sure
        // moment to collide with it.
        provider.HoldPreload = hold;

        Task load = LocalizationKitAsync.LoadLanguageAsync(LanguageId.German);
        // Waiting for the start signal matters: a lookup made before the preload began would
        // return at once and test nothing.
        Assert.True(provider.PreloadStarted.Wait(TimeSpan.FromSeconds(30)));
        // The lookup runs on a pool thread because it is expected to block. On the test thread it
        // would block before hold.Set() and neither side could go on.
        Task<string> lookup = Task.Run(() => Kestrune.LocalizationKit.Get(LanguageId.English, 1));
        // Gives a lookup that does not wait the time to finish and so be caught by the next check.
        Thread.Sleep(50);
        Assert.False(lookup.IsCompleted);
        hold.Set();
        scope.Host.StepUntilWithin(() => load.IsCompleted && lookup.IsCompleted, "the preload and the lookup");

        Assert.False(provider.LookupDuringPreload);
        Assert.Equal("Start", await lookup);
    }

    [Fact]
    public async Task A_resource_reading_json_provider_is_preloaded_on_the_calling_thread()
    {
        using var scope = new LocalizationScope();
        // Language id 0 is ChineseSimplified, the current language after a start, so GetAsync
        // below has to load this file to find its text.
        Resources.Register("Localization/localization", new TextAsset("""{ "languages": [ { "id": 0 } ], "texts": [ { "id": 1, "values": ["你好"] } ] }"""));
        Kestrune.LocalizationKit.SetProvider(new JsonLocalizationProvider());

        Task<string> text = LocalizationKitAsync.GetAsync(1);

        // Checked before any await or frame step: the task can be finished here only if the load
        // ran on the calling thread.
        Assert.True(text.IsCompleted);
        Assert.Equal("你好", await text);
        Assert.True(Kestrune.LocalizationKit.IsLanguageLoaded(LanguageId.ChineseSimplified));
    }

    [Fact]
    public async Task Unloading_offloads_the_kits_unload_but_an_async_provider_keeps_the_cached_texts()
    {
        using var scope = new LocalizationScope();
        CountingProvider counting = scope.InstallTexts();
        Kestrune.LocalizationKit.Get(LanguageId.English, 1);
        // Run needs a result to return, so the unload is wrapped in a lambda that ends with true.
        await Run(scope, async () => { await LocalizationKitAsync.UnloadLanguageAsync(LanguageId.English); return true; });
        Assert.False(counting.Inner.IsLanguageLoaded(LanguageId.English));
        Assert.True(scope.Logs.Has("[LocalizationKit] 语言异步卸载完成: English"));

        var asyncProvider = new AsyncProvider();
        Kestrune.LocalizationKit.SetProvider(asyncProvider);
        // The first question puts "async" in the kit's cache, which the checks after the unload
        // depend on.
        Assert.Equal("async", Kestrune.LocalizationKit.Get(LanguageId.English, 1));
        await Run(scope, async () => { await LocalizationKitAsync.UnloadLanguageAsync(LanguageId.English); return true; });

        Assert.Equal(1, asyncProvider.Unloads);
        // The provider's own async unload was used and the cached text stayed, so this is answered
        // without a second question.
        Assert.Equal("async", Kestrune.LocalizationKit.Get(LanguageId.English, 1));
        Assert.Equal(1, asyncProvider.Questions);
    }

    [Fact]
    public async Task A_cancelled_load_ends_with_the_cancellation_and_logs_nothing()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();

        // The token is cancelled from the start. ThrowsAnyAsync also accepts derived types such as
        // TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => LocalizationKitAsync.LoadLanguageAsync(LanguageId.German, null, new CancellationToken(true)));
        Assert.False(scope.Logs.Has("[LocalizationKit] 语言异步加载完成"));
    }

    /// <summary>Starts the work inside a frame, as game code would, and steps frames until it ends.</summary>
    private static Task<T> Run<T>(LocalizationScope scope, Func<Task<T>> work)
    {
        Task<T>? task = null;
        FrameLoopSynchronizationContext.Main.Post(_ => task = work(), null);
        // The task is null until a frame has run the posted callback, so the pattern waits for the
        // start as well as for the end.
        scope.Host.StepUntilWithin(() => task is { IsCompleted: true }, "the awaitable work");
        return task!;
    }

    /// <summary>
    /// Calls the delegate directly inside Report. Progress&lt;T&gt; would post each report
    /// elsewhere, and values could arrive late or out of order for the assertion on the list.
    /// </summary>
    private sealed class SyncProgress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }

    /// <summary>
    /// Answers every text question with "async", so a test needs only the two counters: Questions
    /// shows whether the kit used its cache, Unloads whether it called the provider's own async
    /// unload.
    /// </summary>
    private sealed class AsyncProvider : IAsyncLocalizationProvider
    {
        public int Unloads { get; private set; }

        public int Questions { get; private set; }

        public IReadOnlyList<LanguageId> GetSupportedLanguages() => [LanguageId.English];

        public bool TryGetText(LanguageId languageId, int textId, out string text)
        {
            Questions++;
            text = "async";
            return true;
        }

        /// <summary>
        /// Passes through TryGetText, so plural questions are counted in Questions too.
        /// </summary>
        public bool TryGetPluralText(LanguageId languageId, int textId, PluralCategory category, out string text) => TryGetText(languageId, textId, out text);

        public LanguageInfo GetLanguageInfo(LanguageId languageId) => LanguageInfo.Empty;

        public void PreloadLanguage(LanguageId languageId)
        {
        }

        public void UnloadLanguage(LanguageId languageId)
        {
        }

        public bool IsLanguageLoaded(LanguageId languageId) => true;

        public Task LoadLanguageAsync(LanguageId languageId, IProgress<float>? progress = null, CancellationToken cancellationToken = default) => Task.CompletedTask;

        public Task UnloadLanguageAsync(LanguageId languageId, CancellationToken cancellationToken = default)
        {
            Unloads++;
            return Task.CompletedTask;
        }
    }
}
