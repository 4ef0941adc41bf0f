/*
 * Checks how the audio kit obtains clips through a loader pool and when it hands loaders back.
 * Each test starts a headless host, registers silent clips and installs a ManualLoaderPool, whose
 * asynchronous loads stay pending until CompleteAll, so the test decides when a load ends. The
 * pool's Allocated and Recycled counts are the evidence: a loader that is allocated but not
 * recycled still belongs to a cached clip, and a request that allocates nothing was answered from
 * the cache.
 */
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

/// <summary>Loading through the loader pool: one clip per path, loaders kept with their clips or given back.</summary>
public sealed class EngineAudioBackendLoadingTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void TwoAsynchronousPlaysOfOneUncachedPathBothPlayAndTheLaterLoaderGoesBack()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var pool = new ManualLoaderPool();
        AudioKit.SetLoaderPool(pool);
        var handles = new List<IAudioHandle?>();

        AudioKit.PlayAsync("Audio/long", AudioPlayConfig.Default, handles.Add);
        AudioKit.PlayAsync("Audio/long", AudioPlayConfig.Default, handles.Add);
        // Both requests are still pending, so no call-back may have run yet.
        Assert.Empty(handles);
        pool.CompleteAll();

        Assert.Equal(2, handles.Count);
        Assert.All(handles, h => Assert.True(h!.IsPlaying));
        // Each play took its own loader, as nothing was cached when it began. The first completion
        // caches the clip with its loader; the second finds the path cached and returns its
        // loader.
        Assert.Equal((2, 1), (pool.Allocated, pool.Recycled));
        // The path is cached now, so the call-back runs inside the call, without CompleteAll.
        AudioKit.PlayAsync("Audio/long", AudioPlayConfig.Default, handles.Add);
        Assert.Equal(3, handles.Count);
        Assert.Equal(2, pool.Allocated);
    }

    [Fact]
    public void ClipsLoadOncePerPathAndAFailedLoadLogsAndGivesItsLoaderBack()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var pool = new ManualLoaderPool();
        AudioKit.SetLoaderPool(pool);
        using var log = new LogCapture();

        AudioKit.Preload("Audio/long");
        AudioKit.Play("Audio/long");
        AudioKit.PreloadAsync("Audio/long");
        Assert.Equal((1, 0), (pool.Allocated, pool.Recycled));

        Assert.Null(AudioKit.Play("Audio/none"));
        AudioKit.Preload("Audio/none");
        // A failed load also answers null, so the separate flag proves that the call-back ran at
        // all.
        IAudioHandle? answer = null;
        var answered = false;
        AudioKit.PlayAsync("Audio/none", AudioPlayConfig.Default, h => (answer, answered) = (h, true));
        var preloaded = false;
        AudioKit.PreloadAsync("Audio/none", () => preloaded = true);
        pool.CompleteAll();

        Assert.True(answered && preloaded);
        Assert.Null(answer);
        Assert.Equal(2, log.Count("[AudioKit] 音频加载失败: Audio/none", LogType.Error));
        Assert.Equal(2, log.Count("[AudioKit] 预加载失败: Audio/none", LogType.Error));
        // One loader stays with the cached clip. The four failed requests each took another and
        // gave it back: 1 + 4 allocated, 4 recycled.
        Assert.Equal((5, 4), (pool.Allocated, pool.Recycled));
    }

    [Fact]
    public async Task AnAwaitedPlayAndPreloadLoadOnceAndACancelledPreloadLeavesNothingCached()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        TestClips.Register("Audio/other", 10f);
        var pool = new ManualLoaderPool();
        AudioKit.SetLoaderPool(pool);
        using var main = MainThreadContext.Enter();

        var play = AudioKit.PlayAwaitableAsync("Audio/long", AudioPlayConfig.Default).AsTask();
        pool.CompleteAll();
        // The await resumes on the frame loop, so the finished load reaches the task only while
        // frames are stepped.
        host.StepUntilWithin(() => play.IsCompleted, "the awaited play");
        Assert.True((await play)!.IsPlaying);

        var preload = AudioKit.PreloadAwaitableAsync("Audio/long").AsTask();
        Assert.True(preload.IsCompletedSuccessfully);
        Assert.Equal(1, pool.Allocated);

        using var cancel = new CancellationTokenSource();
        var cancelled = AudioKit.PreloadAwaitableAsync("Audio/other", cancel.Token).AsTask();
        cancel.Cancel();
        host.StepUntilWithin(() => cancelled.IsCompleted, "the cancelled preload");
        Assert.True(cancelled.IsCanceled);
        // The returned loader is the cancelled one, since the clip from the awaited play keeps its
        // own.
        Assert.Equal(1, pool.Recycled);
        Assert.NotNull(AudioKit.Play("Audio/long"));
        Assert.Equal(2, pool.Allocated);
    }
}
