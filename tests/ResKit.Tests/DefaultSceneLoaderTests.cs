/*
 * Checks the callback and awaitable scene loaders against scenes set up by SceneFiles: suspending,
 * progress, reuse, refusal, unloading and cancellation. A test installs the scenes, usually loads
 * Home so that an additive load has something to join, starts a load and then steps the host until
 * the engine finishes. Theories over BothLoaders run the same steps on both loader kinds, which
 * have to behave alike there. Asserts placed before any step prove that something happened during
 * the call itself.
 */
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class DefaultSceneLoaderTests
{
    public static TheoryData<bool> BothLoaders => [false, true];

    /// <summary>
    /// Builds a new pool on each call, so two loaders from here are never the same recycled object.
    /// Tests of reuse must keep a pool of their own.
    /// </summary>
    private static ISceneResLoader NewLoader(bool awaitable) =>
        awaitable ? new DefaultSceneResLoaderAwaitablePool().Allocate() : new DefaultSceneResLoaderPool().Allocate();

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void ASuspendedLoadHoldsAt09UntilResumedThenCompletesWithItsScene(bool awaitable)
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var loader = NewLoader(awaitable);
        var completed = new List<Scene>();

        // The first flag makes the load additive and the second starts it suspended, as the scene
        // count and IsSuspended show below.
        loader.LoadAsync("Field", true, true, completed.Add);
        Assert.True(loader.IsSuspended);
        fixture.Host.StepUntilWithin(() => loader.Progress >= 0.9f, "The hold");
        // Reaching 0.9 is not enough: the extra frames show that the load stays there and does not
        // complete until ResumeLoad is called.
        fixture.Host.Step(5);
        Assert.Empty(completed);
        Assert.Equal(0.9f, loader.Progress);
        Assert.True(loader.IsSuspended);

        loader.ResumeLoad();
        Assert.False(loader.IsSuspended);
        fixture.Host.StepUntilWithin(() => completed.Count > 0, "The load");

        Assert.Equal("Field", Assert.Single(completed).Name);
        Assert.True(completed[0].IsLoaded);
        // Home plus Field, since the additive load leaves Home in place.
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void TheCallBackLoadersProgressStartsDuringTheCallAndEndsWithOne()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var loader = NewLoader(false);
        var progress = new List<float>();

        loader.LoadAsync("Field", false, false, null, progress.Add);
        // No frame has run yet, so this single 0 was reported from inside LoadAsync.
        Assert.Equal([0f], progress);
        fixture.Host.StepUntilWithin(() => progress[^1] == 1f, "The load");

        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        var runner = GameObjectNamed(DefaultSceneResLoader.RunnerObjectName);
        Assert.Equal(HideFlags.HideAndDontSave, runner.HideFlags);
        // Pins the number behind the flag as well, so a change to the enum's values would show up
        // here.
        Assert.Equal(61, (int)runner.HideFlags);
        Assert.NotNull(runner.GetComponent<SceneResRoutineRunner>());
    }

    [Fact]
    public void TheRunnerIsMadeAgainAfterItWasDestroyed()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        // Creates the runner object and leaves a suspended load on it, so the runner is destroyed
        // while still in use.
        NewLoader(false).LoadAsync("Field", true, true, null);
        // Immediate destruction matters: the object must be gone before the next LoadAsync looks
        // for a runner, without a frame in between.
        EngineObject.DestroyImmediate(GameObjectNamed(DefaultSceneResLoader.RunnerObjectName));
        var progress = new List<float>();

        NewLoader(false).LoadAsync("Cave", true, false, null, progress.Add);
        fixture.Host.StepUntilWithin(() => progress.Count > 0 && progress[^1] == 1f, "The load");

        Assert.Equal(1f, progress[^1]);
        // GameObjectNamed already fails when nothing is found, so this line is reached only if a
        // runner exists again.
        Assert.False(GameObjectNamed(DefaultSceneResLoader.RunnerObjectName).IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void OverlappingAdditiveLoadsEachAnswerTheirOwnSceneWhateverWasAddedLast(bool awaitable)
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var field = NewLoader(awaitable);
        var cave = NewLoader(awaitable);
        // A default Scene is not valid, so IsValid turning true marks the moment each callback has
        // delivered.
        Scene fieldScene = default, caveScene = default;

        // Field starts first but is held, so Cave starts second and finishes first. A loader that
        // answered with the newest scene instead of its own could hand Cave to Field's callback.
        field.LoadAsync("Field", true, true, s => fieldScene = s);
        cave.LoadAsync("Cave", true, false, s => caveScene = s);
        fixture.Host.StepUntilWithin(() => caveScene.IsValid, "The load");
        field.ResumeLoad();
        fixture.Host.StepUntilWithin(() => fieldScene.IsValid, "The load");

        Assert.Equal("Field", fieldScene.Name);
        Assert.Equal("Cave", caveScene.Name);
    }

    [Fact]
    public void AnAwaitedLoadAnswersItsOwnSceneWhenAnotherActivatesInTheSameFrameBeforeItResumes()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var field = (ISceneResLoaderAwaitable)NewLoader(true);
        var cave = (ISceneResLoaderAwaitable)NewLoader(true);

        // Both loads start before any frame is stepped, so they can activate in the same frame,
        // before either await resumes. Each task must then still answer the scene it asked for.
        var fieldLoad = OnMain.Start(() => field.LoadAwaitableAsync("Field", true, false));
        var caveLoad = OnMain.Start(() => cave.LoadAwaitableAsync("Cave", true, false));
        fixture.Host.StepUntilWithin(() => fieldLoad.IsCompleted && caveLoad.IsCompleted, "The load");

        Assert.Equal("Field", OnMain.Result(fieldLoad).Name);
        Assert.Equal("Cave", OnMain.Result(caveLoad).Name);
    }

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void ARecycledLoaderNeverDeliversItsOldLoadToItsNextUse(bool awaitable)
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var pool = awaitable ? (ISceneResLoaderPool)new DefaultSceneResLoaderAwaitablePool() : new DefaultSceneResLoaderPool();
        var loader = pool.Allocate();
        var seen = new List<string>();

        loader.LoadAsync("Field", true, false, s => seen.Add("old:" + s.Name));
        // Handed back before any frame is stepped, so the Field load is still pending when the
        // loader is lent out again.
        loader.UnloadAndRecycle();
        var reused = pool.Allocate();
        // The rest proves something only if the pool returns the same object, because only then
        // could old state leak into the new use.
        Assert.Same(loader, reused);
        // Suspended, so Cave cannot complete by itself. Any "new:" entry during the next frames
        // would have to come from the old Field load reaching the new callback.
        reused.LoadAsync("Cave", true, true, s => seen.Add("new:" + s.Name));
        fixture.Host.Step(4);
        Assert.DoesNotContain(seen, s => s.StartsWith("new:", System.StringComparison.Ordinal));
        reused.ResumeLoad();
        fixture.Host.StepUntilWithin(() => seen.Contains("new:Cave"), "The new load");
        fixture.Host.Step(4);

        Assert.Contains("new:Cave", seen);
        // The test leaves open whether "old:Field" is delivered. What must not happen is the new
        // callback receiving the old scene.
        Assert.DoesNotContain("new:Field", seen);
    }

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void ALoadTheEngineRefusesLogsAndCompletesAtOnceWithTheInvalidScene(bool awaitable)
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        Scene? result = null;

        NewLoader(awaitable).LoadAsync("Nowhere", false, false, s => result = s);

        // No frame was stepped, so a callback that had not run inside LoadAsync would leave result
        // null and fail here.
        Assert.False(result!.Value.IsValid);
        Assert.True(fixture.Log.Has("[ResKit] 场景加载失败: Nowhere"));
    }

    [Fact]
    public void TheAwaitableLoadersCallBackFormsReportAnErrorAndStillCallBack()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        var loader = NewLoader(true);
        Scene? result = null;
        var unloaded = false;

        // A null name must not escape as an exception from the callback form: the error is logged
        // and the callback gets the invalid scene.
        loader.LoadAsync(null!, false, false, s => result = s);
        // Unloading a default, invalid scene still has to call back, or a caller waiting for the
        // end would hang.
        loader.UnloadAsync(default, () => unloaded = true);

        Assert.False(result!.Value.IsValid);
        Assert.True(fixture.Log.Has("[ResKit] 场景加载失败: "));
        Assert.True(unloaded);
    }

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void UnloadingCompletesWhenTheEngineHasUnloadedAndAtOnceWhenThereIsNothingToUnload(bool awaitable)
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        var home = SceneManager.LoadScene("Home");
        var field = SceneManager.LoadScene("Field", LoadSceneMode.Additive);
        var loader = NewLoader(awaitable);
        var calls = new List<string>();

        loader.UnloadAsync(field, () => calls.Add("field"));
        // A real unload needs the engine to run, so nothing may be reported before the first step.
        Assert.Empty(calls);
        fixture.Host.StepUntilWithin(() => calls.Count > 0, "The load");
        // Field is already gone, so there is nothing to wait for and the callback comes during the
        // call.
        loader.UnloadAsync(field, () => calls.Add("again"));
        // Home is now the last loaded scene and stays loaded. The callback still comes at once, so
        // calling back does not prove that the scene was unloaded.
        loader.UnloadAsync(home, () => calls.Add("last"));

        Assert.Equal(["field", "again", "last"], calls);
        Assert.False(field.IsLoaded);
        Assert.True(home.IsLoaded);
    }

    [Fact]
    public void TheAwaitableLoadReportsProgressAndACancelledWaitLeavesTheEngineLoadRunning()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        SceneManager.LoadScene("Home");
        var loader = (ISceneResLoaderAwaitable)NewLoader(true);
        var progress = new List<float>();
        using var cancellation = new CancellationTokenSource();

        var held = OnMain.Start(() => loader.LoadAwaitableAsync("Field", true, true, new CallbackList(progress), cancellation.Token));
        fixture.Host.StepUntilWithin(() => progress.Contains(0.9f), "The hold");
        // Cancelling ends only the wait. The loader stays suspended, and ResumeLoad afterwards
        // still brings Field in, so a caller who cancels still has a held load to deal with.
        cancellation.Cancel();
        fixture.Host.StepUntilWithin(() => held.IsCompleted, "The load");
        Assert.True(held.IsCanceled);
        Assert.True(loader.IsSuspended);
        loader.ResumeLoad();
        fixture.Host.Step(3);
        Assert.True(SceneManager.GetSceneByName("Field").IsLoaded);

        // The same loader is used again without being handed back, which shows that a cancelled
        // wait does not block its next load.
        var cave = OnMain.Start(() => loader.LoadAwaitableAsync("Cave", true, false, new CallbackList(progress)));
        fixture.Host.StepUntilWithin(() => cave.IsCompleted, "The load");
        Assert.Equal("Cave", OnMain.Result(cave).Name);
        Assert.Equal(1f, progress[^1]);
        Assert.Contains(0.9f, progress);
    }

    private static SceneObject GameObjectNamed(string name)
    {
        var found = SceneObject.Find(name);
        Assert.NotNull(found);
        return found;
    }

    /// <summary>
    /// Adds each value during Report itself. System.Progress would post it to a synchronization
    /// context or the thread pool, so values could arrive after the asserts.
    /// </summary>
    private sealed class CallbackList(List<float> values) : System.IProgress<float>
    {
        public void Report(float value) => values.Add(value);
    }
}
