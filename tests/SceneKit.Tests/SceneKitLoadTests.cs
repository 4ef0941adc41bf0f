/*
 * Tests loading through SceneKit: which handlers are registered, which one is active, how
 * call-backs are run and how bad requests are refused. Each test opens a SceneFixture, starts
 * loads and steps frames until a call-back or a state shows the end, then compares the kit's
 * answers with the engine's SceneManager, the recorded events and the log. The Load helper wraps
 * this for a load that is expected to succeed, and PackageSceneTests uses it too.
 */
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class SceneKitLoadTests
{
    [Fact]
    public void ASingleLoadRegistersItsHandlerMakesItActiveAndDropsTheOthersOnceItHasLoaded()
    {
        using var fixture = new SceneFixture();
        var field = Load(fixture, "Field", SceneLoadMode.Additive);
        SceneHandler? done = null;

        var cave = SceneKit.LoadSceneAsync("Cave", SceneLoadMode.Single, h => done = h)!;
        Assert.Equal(SceneState.Loading, cave.State);
        // The new handler is registered as soon as the load starts, while Field stays until Cave
        // has loaded, so there are two for now.
        Assert.Equal(2, SceneKit.GetLoadedScenes().Count);
        fixture.StepUntil(() => done is not null, "The single load");

        Assert.Same(cave, done);
        Assert.Equal(SceneState.Loaded, cave.State);
        Assert.Equal("Cave", cave.Scene.Name);
        Assert.Equal(1f, cave.Progress);
        Assert.Same(cave, SceneKit.GetActiveSceneHandler());
        Assert.Equal("Cave", SceneKit.GetActiveScene().Name);
        Assert.Equal([cave], SceneKit.GetLoadedScenes());
        Assert.True(field.IsRecycled);
        Assert.Equal(["start:Field:Additive", "complete:Field:Field", "start:Cave:Single", "complete:Cave:Cave"], fixture.Events);
        // A load by name leaves the build index at -1, even for a scene that has one.
        Assert.Equal(-1, cave.BuildIndex);
    }

    [Fact]
    public void AFailedLoadIsReportedWithoutAHandlerAndChangesNothing()
    {
        using var fixture = new SceneFixture();
        var field = Load(fixture, "Field", SceneLoadMode.Single);
        var calls = new List<SceneHandler?>();

        var refused = SceneKit.LoadSceneAsync("Nowhere", SceneLoadMode.Single, calls.Add);
        // The call-back may have run already; these frames would bring out a second call or a late
        // change to the register.
        fixture.Host.Step(3);

        Assert.Equal([null], calls);
        Assert.False(SceneKit.IsSceneLoaded("Nowhere"));
        Assert.Equal([field], SceneKit.GetLoadedScenes());
        Assert.Same(field, SceneKit.GetActiveSceneHandler());
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        // Compares whole entries, so this is the completion event of a load that ended with no
        // scene name.
        Assert.DoesNotContain("complete:Nowhere:", fixture.Events);
        Assert.Null(refused);
        Assert.Null(SceneKit.PreloadSceneAsync("Nowhere", calls.Add));
        Assert.Equal([null, null], calls);
        Assert.Null(SceneKit.LoadSceneAsync("", SceneLoadMode.Single, calls.Add));
        Assert.True(fixture.Log.Has("[SceneKit] 场景名称不能为空", LogType.Error));
    }

    // Columns: the kit logger's level; how many of the two throwing call-backs reach the log.
    [Theory]
    [InlineData(LogLevel.All, 2)]
    [InlineData(LogLevel.Error, 2)]
    [InlineData(LogLevel.None, 0)]
    public void ALoadedCallbackThatThrowsGoesThroughTheKitLoggerAndTheOthersStillRun(LogLevel level, int logged)
    {
        using var fixture = new SceneFixture();
        KitLogger.Level = level;
        var ran = new List<string>();

        // The throwing call-back comes first, so "waiting" is reached only if the kit catches the
        // exception and goes on.
        var field = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive, _ => throw new System.InvalidOperationException("a broken call-back"))!;
        field.AddLoadedCallback(_ => ran.Add("waiting"));
        fixture.StepUntil(() => field.State == SceneState.Loaded, "The load");
        // The scene has loaded by now, so these two run at once: no frame is stepped before "late"
        // is expected.
        field.AddLoadedCallback(_ => throw new System.InvalidOperationException("a broken late call-back"));
        field.AddLoadedCallback(_ => ran.Add("late"));

        Assert.Equal(["waiting", "late"], ran);
        // At level None nothing is logged, yet the list above must be the same: the level silences
        // the message, not the catching.
        Assert.Equal(logged, fixture.Log.Count("[SceneKit] 加载回调异常: ", LogType.Error));
        // A message with the exception's text but without the kit's prefix would have reached the
        // log by another way. With no such messages the check passes.
        Assert.All(fixture.Log.Messages.Where(m => m.Contains("a broken", System.StringComparison.Ordinal)),
            m => Assert.StartsWith("[SceneKit] 加载回调异常: ", m, System.StringComparison.Ordinal));
    }

    [Fact]
    public void LoadingARegisteredNameAnswersItsHandlerWithoutASecondLoad()
    {
        using var fixture = new SceneFixture();
        var calls = new List<string>();

        var first = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive, _ => calls.Add("first"))!;
        // Field is still loading, so this call joins that load. Its Single mode is ignored and the
        // handler stays Additive.
        var second = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Single, _ => calls.Add("second"), null, 1f, null);
        fixture.StepUntil(() => calls.Count == 2, "The load");
        // Asked for after the load has ended, so the call-back runs within the call and the list
        // below already holds "third".
        var third = SceneKit.LoadSceneAsync("Field", SceneLoadMode.Additive, _ => calls.Add("third"));

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(["first", "second", "third"], calls);
        Assert.Equal(SceneLoadMode.Additive, first.LoadMode);
        // Two calls repeat the name, but only one warning is logged.
        Assert.Equal(1, fixture.Log.Count("[SceneKit] 场景已加载: Field", LogType.Warning));
        Assert.Single(fixture.Events, e => e.StartsWith("start:", System.StringComparison.Ordinal));
    }

    [Fact]
    public void BuildIndexLoadsTakeTheSceneFileNameAndBadIndexesAreRefused()
    {
        using var fixture = new SceneFixture();
        // Starts as a real handler, so the null checked below can only have come from the
        // call-back.
        SceneHandler? refused = new();

        var cave = SceneKit.LoadSceneAsync(2, SceneLoadMode.Additive)!;
        SceneKit.LoadSceneAsync(3, SceneLoadMode.Additive, h => refused = h);
        fixture.StepUntil(() => cave.State == SceneState.Loaded, "The load");

        Assert.Equal("Cave", cave.SceneName);
        Assert.Equal(2, cave.BuildIndex);
        Assert.Null(refused);
        Assert.True(fixture.Log.Has("[SceneKit] 无效的场景索引: 3", LogType.Error));
        // The synchronous form answers with the engine's scene and registers no handler, which is
        // why the kit does not count Field as loaded at the end.
        Assert.Equal("Field", SceneKit.LoadScene(1, SceneLoadMode.Additive).Name);
        Assert.False(SceneKit.LoadScene(-1).IsValid);
        Assert.False(SceneKit.IsSceneLoaded("Field"));
    }

    [Fact]
    public void TheFirstAdditiveLoadWithoutAnActiveHandlerBecomesActiveAndLaterOnesDoNot()
    {
        using var fixture = new SceneFixture();

        // Nothing is active in the kit yet, so even an additive load takes that place; Cave then
        // finds it taken.
        var field = Load(fixture, "Field", SceneLoadMode.Additive);
        var cave = Load(fixture, "Cave", SceneLoadMode.Additive);

        Assert.Same(field, SceneKit.GetActiveSceneHandler());
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        Assert.NotSame(cave, SceneKit.GetActiveSceneHandler());
    }

    [Fact]
    public void SceneDataIsReadFromTheActiveOrTheNamedHandler()
    {
        using var fixture = new SceneFixture();
        var data = new LevelData();

        SceneHandler? done = null;
        SceneKit.LoadSceneAsync("Field", SceneLoadMode.Single, h => done = h, null, 1f, data);
        fixture.StepUntil(() => done is not null, "The load");

        // The same object comes back, not a copy. Without a name the active handler is asked, and
        // a name with no handler gives null.
        Assert.Same(data, SceneKit.GetSceneData<LevelData>());
        Assert.Same(data, SceneKit.GetSceneData<LevelData>("Field"));
        Assert.Null(SceneKit.GetSceneData<LevelData>("Cave"));
    }

    [Fact]
    public void AnUnusableLoaderPoolIsRefusedAndTheCurrentOneStays()
    {
        using var fixture = new SceneFixture();
        var before = SceneKit.GetLoaderPool();

        // Null is refused with a warning instead of an exception, so the pool in use has to be
        // compared by reference.
        SceneKit.SetLoaderPool(null);
        Assert.Same(before, SceneKit.GetLoaderPool());
        Assert.IsType<ResKitSceneLoaderPool>(before);
        SceneKit.SetLoaderPool(new DefaultSceneLoaderPool());

        Assert.True(fixture.Log.Has("[SceneKit] 加载器池不能为 null，保持当前配置", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 加载器池已切换为: DefaultSceneLoaderPool"));
    }

    /// <summary>
    /// Loads a scene and steps frames until its call-back brings a handler. A failed load calls
    /// back with null, which looks the same as not finished, so use this only for scenes that
    /// exist.
    /// </summary>
    internal static SceneHandler Load(SceneFixture fixture, string name, SceneLoadMode mode)
    {
        SceneHandler? done = null;
        SceneKit.LoadSceneAsync(name, mode, h => done = h);
        fixture.StepUntil(() => done is not null, "The load of " + name);
        return done!;
    }

    private sealed class LevelData : ISceneData
    {
    }
}
