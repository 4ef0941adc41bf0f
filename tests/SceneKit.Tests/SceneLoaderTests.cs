/*
 * Exercises the scene loaders beneath SceneKit: the default one, the ResKit one and the pools that
 * own them. Most tests call a loader directly, step the fixture until its callback or hold is
 * seen, and then check progress, suspension and log lines. Recycling is tested while a load is
 * still running, because a pooled loader can be handed out again before its old load ends. One
 * test goes through SceneKit itself to cancel a wait without cancelling the load.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class SceneLoaderTests
{
    [Fact]
    public void ADefaultLoaderAtThreshold09HoldsFromTheStartAndReportsSuspendedAt081()
    {
        using var fixture = new SceneFixture();
        var loader = new DefaultSceneLoaderPool().Allocate();
        var reports = new List<float>();
        Scene loaded = default;

        loader.LoadAsync("Field", SceneLoadMode.Additive, s => loaded = s, reports.Add, 0.9f);
        // The hold is asked for at the start but reported later: right after the call there is one
        // report of 0 and the loader does not yet count as suspended.
        Assert.False(loader.IsSuspended);
        Assert.Equal([0f], reports);
        fixture.StepUntil(() => loader.IsSuspended, "The hold");
        fixture.Host.Step(5);

        // The file is read on a worker meanwhile, so the load may report 0 for some frames first.
        Assert.Equal([0.9f, 0.9f], reports.SkipWhile(r => r == 0f).Take(2));
        Assert.False(loaded.IsValid);
        loader.ResumeLoad();
        fixture.StepUntil(() => loaded.IsValid, "The resumed load");
        Assert.Equal("Field", loaded.Name);
        Assert.Equal(1f, reports[^1]);
        // The runner object exists because this load asked for progress and a hold; the next test
        // checks the opposite case.
        Assert.NotNull(SceneObject.Find(SceneKitRoutineRunner.ObjectName));
    }

    [Fact]
    public void ADefaultLoaderWithoutProgressOrHoldStartsNoRunnerAndClampsItsThreshold()
    {
        using var fixture = new SceneFixture();
        var loader = new DefaultSceneLoader(null);
        Scene loaded = default;

        // Index 2 is Cave, third in the fixture's build list. The threshold 7 is brought into
        // range and so acts as no hold: the load completes without ResumeLoad.
        loader.LoadAsync(2, SceneLoadMode.Additive, s => loaded = s, null, 7f);
        fixture.StepUntil(() => loaded.IsValid, "The load");

        Assert.Equal("Cave", loaded.Name);
        Assert.Null(SceneObject.Find(SceneKitRoutineRunner.ObjectName));
        // Nullable, so that a callback that never came (null) differs from one that delivered an
        // invalid scene.
        Scene? refused = null;
        loader.LoadAsync("Nowhere", SceneLoadMode.Additive, s => refused = s);
        loader.LoadAsync(9, SceneLoadMode.Additive, s => refused = s);
        // No frame was stepped, so a load that cannot start calls back before LoadAsync returns.
        Assert.False(refused!.Value.IsValid);
        Assert.True(fixture.Log.Has("[SceneKit] 场景加载失败: Nowhere", LogType.Error));
        Assert.True(fixture.Log.Has("[SceneKit] 场景加载失败: BuildIndex=9", LogType.Error));
        var unloaded = 0;
        // An invalid scene is answered with a warning, and the callback still runs at once, so a
        // caller waiting for the unload can go on.
        loader.UnloadAsync(default, () => unloaded++);
        Assert.Equal(1, unloaded);
        Assert.True(fixture.Log.Has("[SceneKit] 尝试卸载无效或未加载的场景", LogType.Warning));
    }

    /// <summary>
    /// Names instead of pool objects, so that each case builds its pool after its fixture has
    /// started.
    /// </summary>
    public static TheoryData<string> Pools => ["default", "reskit"];

    [Theory]
    [MemberData(nameof(Pools))]
    public void ARecycledLoaderNeverDeliversItsOldLoadToItsNextUseAndGoesBackToItsOwnPool(string kind)
    {
        using var fixture = new SceneFixture();
        ISceneLoaderPool pool = kind == "default" ? new DefaultSceneLoaderPool() : new ResKitSceneLoaderPool();
        var loader = pool.Allocate();
        var seen = new List<string>();

        loader.LoadAsync("Field", SceneLoadMode.Additive, s => seen.Add("old:" + s.Name));
        // Recycled while Field is still loading. The engine load may end later, and its callback
        // must then be dropped.
        loader.Recycle();
        SceneKit.SetLoaderPool(new DefaultSceneLoaderPool());
        var reused = pool.Allocate();
        // Getting the same object back proves that it returned to the pool that made it; only then
        // can old and new load meet in one loader.
        Assert.Same(loader, reused);
        // The hold at 0.5 keeps the new load open for some frames, in which the old one could
        // deliver its scene by mistake.
        reused.LoadAsync("Cave", SceneLoadMode.Additive, s => seen.Add("new:" + s.Name), null, 0.5f);
        fixture.StepUntil(() => reused.IsSuspended, "The hold");
        fixture.Host.Step(5);
        reused.ResumeLoad();
        fixture.StepUntil(() => seen.Count > 0, "The new load");
        fixture.Host.Step(5);

        Assert.Equal(["new:Cave"], seen);
    }

    [Fact]
    public void AResKitLoaderTakesAFreshResourceLoaderForEveryLoadAndHandsItBack()
    {
        using var fixture = new SceneFixture();
        var resPool = new CountingScenePool();
        ResKit.SetSceneLoaderPool(resPool);
        var loader = new ResKitSceneLoader(null);
        var loads = 0;

        loader.LoadAsync("Field", SceneLoadMode.Additive, _ => loads++);
        fixture.StepUntil(() => loads == 1, "The first load");
        loader.LoadAsync("Cave", SceneLoadMode.Additive, _ => loads++);
        fixture.StepUntil(() => loads == 2, "The second load");
        loader.Recycle();

        Assert.Equal(2, resPool.Created);
        Assert.Equal(1, resPool.HandBacks);
        Assert.False(loader.IsSuspended);
        Assert.Equal(0f, loader.Progress);
    }

    [Fact]
    public void CancellingAnAwaitableLoadEndsTheWaitWhileTheSceneStillLoadsAndRegisters()
    {
        using var fixture = new SceneFixture();
        using var cancellation = new CancellationTokenSource();

        var waiting = SceneFixture.Start(() => SceneKit.LoadSceneAwaitableAsync("Field", SceneLoadMode.Additive, null, 1f, null, cancellation.Token));
        // Cancelled before any frame has run. Only the wait ends: the task is cancelled, while the
        // load goes on and its handler still reaches the loaded state.
        cancellation.Cancel();
        fixture.StepUntil(() => waiting.IsCompleted, "The cancelled wait");
        fixture.StepUntil(() => SceneKit.GetSceneHandler("Field")?.State == SceneState.Loaded, "The load");

        Assert.True(waiting.IsCanceled);
        Assert.True(SceneKit.GetSceneHandler("Field")!.Scene.IsLoaded);
    }

    /// <summary>
    /// Counts creations and hand-backs and passes both on to the base class, so pooling works as it
    /// does without the counters.
    /// </summary>
    private sealed class CountingScenePool : DefaultSceneResLoaderAwaitablePool
    {
        public int Created { get; private set; }

        public int HandBacks { get; private set; }

        public override void Recycle(ISceneResLoader loader)
        {
            HandBacks++;
            base.Recycle(loader);
        }

        protected override ISceneResLoader CreateLoader()
        {
            Created++;
            return base.CreateLoader();
        }
    }
}
