/*
 * Checks which unloads SceneKit carries out, which it refuses, and what remains registered
 * afterwards. Tests load scenes through SceneKitLoadTests.Load, ask for an unload or a clear, and
 * step the fixture until the callback or task ends. They then compare handler states, the list of
 * loaded handlers, the recorded events and the log. The last test replaces the loader pool with
 * one whose unloads finish on demand, so that an unload can outlive the handler it was asked for.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class SceneKitUnloadTests
{
    [Fact]
    public void UnloadingTheActiveSceneMovesActiveToTheFirstOtherLoadedHandlerFirst()
    {
        using var fixture = new SceneFixture();
        var home = SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        var done = false;

        // Active moves to Field inside this call, before any frame runs; only the unload itself
        // needs stepping. The handler is recycled by the time the callback has been seen.
        SceneKit.UnloadSceneAsync(home, () => done = true);
        Assert.Same(field, SceneKit.GetActiveSceneHandler());
        Assert.Equal(SceneState.Unloading, home.State);
        fixture.StepUntil(() => done, "The unload");

        Assert.Equal([field], SceneKit.GetLoadedScenes());
        Assert.Equal("unload:Home", fixture.Events[^1]);
        Assert.True(home.IsRecycled);
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void TheLastHandlerAHandlerStillLoadingAndOneAlreadyUnloadingAreRefused()
    {
        using var fixture = new SceneFixture();
        var home = SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var calls = 0;

        // Home is the only handler here, so the request is refused, yet the callback still runs.
        // The counter relies on that: a refusal must call back too, or callers waiting on it would
        // hang.
        SceneKit.UnloadSceneAsync(home, () => calls++);
        var field = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive)!;
        // Field has been asked for but no frame has run, so it is still loading and the request is
        // refused.
        SceneKit.UnloadSceneAsync(field, () => calls++);
        fixture.StepUntil(() => field.State == SceneState.Loaded, "The load");
        // This one is accepted and has no callback, so it adds nothing to the counter. It puts
        // Field into unloading for the next call to run into.
        SceneKit.UnloadSceneAsync(field);
        SceneKit.UnloadSceneAsync(field, () => calls++);
        SceneKit.UnloadSceneAsync("Nowhere", () => calls++);
        SceneKit.UnloadSceneAsync((SceneHandler?)null, () => calls++);

        // Five refusals made five calls: last handler, still loading, already unloading, unknown
        // name and null handler. No frame is stepped after the last four, so those callbacks ran
        // before their calls returned.
        Assert.Equal(5, calls);
        Assert.True(fixture.Log.Has("[SceneKit] 无法卸载最后一个场景", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 场景正在加载中，无法卸载: Field", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 场景已在卸载中或已卸载: Field", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 场景未加载: Nowhere", LogType.Warning));
    }

    [Fact]
    public void AHandlerBackInItsPoolIsRefusedAsStaleAndChangesNothing()
    {
        using var fixture = new SceneFixture();
        var home = SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        var cave = SceneKitLoadTests.Load(fixture, "Cave", SceneLoadMode.Additive);
        var unloaded = false;
        SceneKit.UnloadSceneAsync(field, () => unloaded = true);
        fixture.StepUntil(() => unloaded, "The unload");
        Assert.True(field.IsRecycled);
        // Taken after the real unload has ended, so that its own unload event is not counted
        // against the stale call below.
        var events = fixture.Events.Count;
        var calls = 0;

        // The test still holds a reference to a handler that is back in its pool. The kit must
        // answer the callback once and touch neither the events, the two remaining handlers nor
        // the active one.
        SceneKit.UnloadSceneAsync(field, () => calls++);
        fixture.Host.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(events, fixture.Events.Count);
        Assert.Equal([home, cave], SceneKit.GetLoadedScenes());
        Assert.Same(home, SceneKit.GetActiveSceneHandler());
        Assert.True(fixture.Log.Has("[SceneKit] 场景已在卸载中或已卸载: ", LogType.Warning));
    }

    [Fact]
    public void AnUnloadTheEngineRefusesIsReportedAndKeepsTheHandlerRegistered()
    {
        using var fixture = new SceneFixture();
        var home = SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        // Unloads through the engine directly, so the kit still counts two loaded handlers. Its
        // own last-scene check therefore lets the unload of Home through, and it is the engine,
        // with one scene left, that refuses.
        var fieldGone = SceneManager.UnloadSceneAsync(field.Scene)!;
        fixture.StepUntil(() => fieldGone.IsDone, "The unload behind the kit's back");
        var done = false;

        SceneKit.UnloadSceneAsync(home, () => done = true);
        fixture.StepUntil(() => done, "The refused unload");

        // A refused unload must be rolled back: Home leaves the unloading state, stays registered
        // and is the active handler, and no unload event is sent although the callback ran.
        Assert.Equal(SceneState.Loaded, home.State);
        Assert.True(home.Scene.IsLoaded);
        Assert.Contains(home, SceneKit.GetLoadedScenes());
        Assert.Same(home, SceneKit.GetActiveSceneHandler());
        Assert.DoesNotContain("unload:Home", fixture.Events);
        Assert.True(fixture.Log.Has("[SceneKit] 场景卸载失败: Home", LogType.Error));
    }

    [Fact]
    public void ALoadAskedForWhileItsSceneUnloadsLoadsAgainAfterTheUnloadAndCallsBack()
    {
        using var fixture = new SceneFixture();
        SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        SceneHandler? again = null;

        SceneKit.UnloadSceneAsync(field);
        // Asked for while Field is still unloading, with no frame in between. The load must wait
        // for that unload instead of being answered with the handler that is going away.
        SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive, h => again = h);
        fixture.StepUntil(() => again is not null, "The load after the unload");

        Assert.Equal(SceneState.Loaded, again!.State);
        Assert.True(again.Scene.IsLoaded);
        // Only the last three events matter, since the setup loads have recorded their own. Their
        // order shows that the new load starts after the unload has ended.
        Assert.Equal(["unload:Field", "start:Field:Additive", "complete:Field:Field"], fixture.Events.GetRange(fixture.Events.Count - 3, 3));
    }

    [Fact]
    public void ClearingKeepsTheActiveSceneByDefaultAndNeverAsksForTheLastOne()
    {
        using var fixture = new SceneFixture();
        var home = SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        SceneKitLoadTests.Load(fixture, "Cave", SceneLoadMode.Additive);
        var cleared = 0;

        // With true the active scene is kept, so of Home, Field and Cave two are unloaded, which
        // is the number in the log line.
        SceneKit.ClearAllScenes(true, () => cleared++);
        fixture.StepUntil(() => cleared > 0, "The clear");
        Assert.Equal([home], SceneKit.GetLoadedScenes());
        Assert.True(fixture.Log.Has("[SceneKit] 已清理 2 个场景"));

        SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        // Start needs a call that yields a value, so the lambda returns true once the clear has
        // been awaited. With false the active scene is not protected, yet one scene has to remain:
        // of Home and Field, one goes.
        var task = SceneFixture.Start(async () =>
        {
            await SceneKit.ClearAllScenesAwaitableAsync(false);
            return true;
        });
        fixture.StepUntil(() => task.IsCompleted, "The second clear");

        // Still 1 from the first clear, because a callback belongs to its own clear and is not run
        // by a later one.
        Assert.Equal(1, cleared);
        Assert.Equal([home], SceneKit.GetLoadedScenes());
        Assert.True(home.Scene.IsLoaded);
        Assert.True(fixture.Log.Has("[SceneKit] 已清理 1 个场景"));
        // Searches for the engine's own refusal text. Its absence shows that the kit left the last
        // scene out of its requests instead of relying on the engine to reject it.
        Assert.DoesNotContain(fixture.Log.Messages, m => m.Contains("cannot be unloaded", System.StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadingUnusedAssetsLogsAndAnswersTheEngineOperation()
    {
        using var fixture = new SceneFixture();

        // The operation is already done when it is returned, so no frame has to be stepped.
        Assert.True(SceneKit.UnloadUnusedAssets().IsDone);
        Assert.True(fixture.Log.Has("[SceneKit] 开始卸载未使用的资源"));
    }

    [Fact]
    public void AnUnloadThatEndsAfterASingleLoadDroppedItsHandlerLeavesTheHandlersNextUseAlone()
    {
        using var fixture = new SceneFixture();
        var pool = new HeldUnloadPool();
        // Set before the first load, so that the loaders of the scenes below come from this pool
        // and their unloads can be held.
        SceneKit.SetLoaderPool(pool);
        SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);
        var unloaded = 0;

        SceneKit.UnloadSceneAsync(field, () => unloaded++);
        // A single load drops the handlers of the other scenes, Field's included, while Field's
        // unload is still pending.
        var cave = SceneKitLoadTests.Load(fixture, "Cave", SceneLoadMode.Single);
        SceneHandler? loaded = null;
        var reused = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive, h => loaded = h)!;
        // Precondition of the whole test: the same handler object now serves a new load. Without
        // this reuse the late unload would have nothing to damage.
        Assert.Same(field, reused);
        // The old unload ends now, in the middle of the new load. It must not unregister the
        // handler, change its state or report a failure.
        pool.FinishUnloads();
        fixture.StepUntil(() => loaded is not null, "The load of the reused handler");

        Assert.Same(reused, loaded);
        Assert.Equal(1, unloaded);
        Assert.Equal(SceneState.Loaded, reused.State);
        Assert.Same(reused, SceneKit.GetSceneHandler("Field"));
        Assert.Equal([cave, reused], SceneKit.GetLoadedScenes());
        Assert.DoesNotContain("unload:Field", fixture.Events);
        Assert.False(fixture.Log.Has("[SceneKit] 场景卸载失败: Field", LogType.Error));
    }

    /// <summary>Engine loads, with unloads that end only when the test says, as a slow unload would.</summary>
    private sealed class HeldUnloadPool : ISceneLoaderPool
    {
        /// <summary>
        /// Completion callbacks of the held unloads, in the order asked; null entries are allowed
        /// because a callback is optional.
        /// </summary>
        private readonly List<System.Action?> mPending = new();

        public ISceneLoader Allocate() => new HeldUnloadLoader(this);

        /// <summary>
        /// Keeps nothing, and Allocate makes a new loader for each call, so loaders are not reused
        /// here; only handlers are.
        /// </summary>
        public void Recycle(ISceneLoader loader)
        {
        }

        public void FinishUnloads()
        {
            // A callback must not start another unload through this pool, since adding to the list
            // while foreach walks it throws.
            foreach (var finish in mPending)
            {
                finish?.Invoke();
            }
            mPending.Clear();
        }

        private sealed class HeldUnloadLoader(HeldUnloadPool owner) : DefaultSceneLoader(owner)
        {
            /// <summary>
            /// Records the callback only. The engine is not asked to unload the scene, so nothing
            /// ends until FinishUnloads runs.
            /// </summary>
            public override void UnloadAsync(Scene scene, System.Action? onComplete) => owner.mPending.Add(onComplete);
        }
    }
}
