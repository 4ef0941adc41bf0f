/*
 * Covers the cache that maps paths to loaded clips, the pools that hand out audio loaders, and the
 * default loaders that fetch clips through ResKit. The cache tests count how many loaders go back
 * to a manual pool. The loader tests install a counting asset loader pool before the first load,
 * because it holds asynchronous loads open until CompleteAll and so decides when a clip arrives.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

public sealed class AudioClipCacheTests
{
    [Fact]
    public void AddIgnoresEmptyPathsAndMissingClipsAndContainsOfAnEmptyPathIsFalse()
    {
        using var host = HeadlessHost.Start();
        var cache = new AudioClipCache();
        var clip = AudioClip.Create("a", 10, 1, 100);
        var dead = AudioClip.Create("b", 10, 1, 100);
        // Leaves a reference that is not null but whose clip is destroyed, which Add has to treat
        // like a missing clip.
        EngineObject.DestroyImmediate(dead);

        cache.Add("", clip);
        cache.Add("x", null);
        cache.Add("y", dead);
        cache.Add("a", clip);

        Assert.Equal(1, cache.Count);
        Assert.False(cache.Contains(""));
        Assert.True(cache.TryGet("a", out var found));
        Assert.Same(clip, found);
        Assert.False(cache.TryGet("zzz", out var missing));
        Assert.Null(missing);
        Assert.True(cache.TryGetEntry("a", out var entry));
        // The clip was added without a loader, so the entry has nothing to give back later.
        Assert.Null(entry.AudioLoader);
        Assert.Null(entry.ResHandler);
    }

    [Fact]
    public void ClearGivesEveryOwningLoaderBackOnceAndRemoveReleasesNothing()
    {
        using var host = HeadlessHost.Start();
        var pool = new ManualLoaderPool();
        var cache = new AudioClipCache();
        var clip = AudioClip.Create("a", 10, 1, 100);
        cache.Add("a", clip, pool.AllocateLoader());
        cache.Add("b", clip, pool.AllocateLoader());
        cache.Add("c", clip, pool.AllocateLoader());
        cache.Add("d", clip);

        // Removing drops the entry but leaves its loader with whoever holds it, so Clear later
        // recycles two loaders, those of "a" and "b", and not three.
        Assert.True(cache.Remove("c"));
        // The leftover item shows that GetAllPaths empties the list before filling it. The result
        // is sorted below so that the test does not depend on the cache's own order.
        var paths = new List<string> { "stale" };
        cache.GetAllPaths(paths);
        Assert.Equal(["a", "b", "d"], paths.Order());
        Assert.Equal(3, cache.GetAllEntries().Count());
        cache.Clear();

        Assert.Equal(0, cache.Count);
        Assert.Equal(2, pool.Recycled);
    }

    [Fact]
    public void ThePoolHandsOutTheLoaderRecycledLastThenNewOnes()
    {
        var pool = new DefaultAudioLoaderPool();
        var first = pool.AllocateLoader();
        var second = pool.AllocateLoader();

        // Recycled loaders come back last in, first out: second, then first. The third request
        // finds the pool empty and gets a new loader.
        pool.RecycleLoader(first);
        pool.RecycleLoader(second);

        Assert.Same(second, pool.AllocateLoader());
        Assert.Same(first, pool.AllocateLoader());
        Assert.IsType<DefaultAudioLoaderPool.DefaultAudioLoader>(pool.AllocateLoader());
        Assert.IsType<DefaultAudioLoaderAwaitablePool.DefaultAudioLoaderAwaitable>(new DefaultAudioLoaderAwaitablePool().AllocateLoader());
    }

    [Fact]
    public void DefaultLoadersLoadThroughTheResourceKitAndReleaseTheirAssetLoaderOnHandBack()
    {
        using var host = HeadlessHost.Start();
        var clip = TestClips.Register("Audio/a");
        var resLoaders = new CountingResLoaderPool();
        ResKit.SetLoaderPool(resLoaders);
        var pool = new DefaultAudioLoaderPool();
        var loader = pool.AllocateLoader();

        Assert.Same(clip, loader.Load("Audio/a"));
        loader.UnloadAndRecycle();
        // One asset loader was taken for the load and given back by UnloadAndRecycle.
        Assert.Equal((1, 1), (resLoaders.Allocated, resLoaders.Recycled));

        AudioClip? late = null;
        loader = pool.AllocateLoader();
        loader.LoadAsync("Audio/a", c => late = c);
        // The callback load stays open until here, so late is set only by this call.
        resLoaders.CompleteAll();
        Assert.Same(clip, late);
    }

    [Fact]
    public async Task AnAwaitedLoadOnACallbackOnlyAssetLoaderCompletesAndACancelledOneEndsWhileTheClipStillArrives()
    {
        using var host = HeadlessHost.Start();
        var clip = TestClips.Register("Audio/a");
        var resLoaders = new CountingResLoaderPool();
        ResKit.SetLoaderPool(resLoaders);
        using var main = MainThreadContext.Enter();
        var pool = new DefaultAudioLoaderAwaitablePool();
        var loader = (IAudioLoaderAwaitable)pool.AllocateLoader();

        var load = loader.LoadAwaitableAsync("Audio/a").AsTask();
        // This asset loader answers only by callback, so the awaited task can complete only once
        // the callback has been made.
        resLoaders.CompleteAll();
        host.StepUntilWithin(() => load.IsCompleted, "the awaited load");
        Assert.Same(clip, await load);

        using var cancel = new CancellationTokenSource();
        var other = (IAudioLoaderAwaitable)pool.AllocateLoader();
        var cancelled = other.LoadAwaitableAsync("Audio/a", cancel.Token).AsTask();
        // The second load is still open when it is cancelled: its task ends at once as cancelled,
        // while its asset loader goes on waiting for the clip.
        cancel.Cancel();
        host.StepUntilWithin(() => cancelled.IsCompleted, "the cancelled load");
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(2, resLoaders.Allocated);
        resLoaders.CompleteAll();
        host.Step();
        // The clip arrived after the cancel, and no asset loader was returned while its load was
        // still running.
        Assert.Equal(0, resLoaders.RecycledWhileLoading);
    }
}
