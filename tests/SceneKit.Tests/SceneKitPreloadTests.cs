/*
 * Checks how SceneKit holds a load part-way and lets it go on. Each test opens its own
 * SceneFixture, starts or reuses a scene handler, then steps host frames until a condition holds,
 * because loads advance only as frames run. Handler state, fixture events and captured log lines
 * are then compared. The tests cover a preload through callback and through await, refused calls,
 * and an ordinary load suspended midway.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class SceneKitPreloadTests
{
    [Fact]
    public void APreloadHeldAt09CompletesOnlyWhenResumedAndActivationThenMakesItActive()
    {
        using var fixture = new SceneFixture();
        SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        SceneHandler? done = null;

        var field = SceneKit.PreloadSceneAsync("Field", h => done = h)!;
        fixture.StepUntil(() => field.Progress >= 0.9f, "The hold");
        // Ten more frames show that the hold does not run out by itself: the callback is still
        // missing and progress stays at exactly 0.9.
        fixture.Host.Step(10);
        Assert.Null(done);
        Assert.True(field.IsSuspended);
        Assert.True(field.IsPreloaded);
        Assert.Equal(0.9f, field.Progress);
        Assert.DoesNotContain("complete:Field:Field", fixture.Events);

        // On a handler that is still held, this call only lifts the hold. Home stays active until
        // the same call is made again after the load has completed.
        SceneKit.ActivatePreloadedScene(field);
        Assert.False(field.IsSuspended);
        fixture.StepUntil(() => done is not null, "The preload");
        Assert.True(field.IsPreloaded);
        Assert.Equal("Home", SceneManager.GetActiveScene().Name);

        SceneKit.ActivatePreloadedScene(field);

        Assert.False(field.IsPreloaded);
        Assert.Same(field, SceneKit.GetActiveSceneHandler());
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        Assert.Equal("active:Home->Field", fixture.Events[^1]);
    }

    [Fact]
    public void AwaitingAPreloadEndsOnlyAfterItsHandlerIsResumed()
    {
        using var fixture = new SceneFixture();
        var progress = new List<float>();

        var waiting = SceneFixture.Start(() => SceneKit.PreloadSceneAwaitableAsync("Cave", new Collect(progress)));
        fixture.StepUntil(() => progress.Contains(0.9f), "The hold");
        fixture.Host.Step(10);
        Assert.False(waiting.IsCompleted);

        SceneKit.ResumeLoad(SceneKit.GetSceneHandler("Cave"));
        fixture.StepUntil(() => waiting.IsCompleted, "The preload");

        Assert.Equal("Cave", SceneFixture.Result(waiting)!.Scene.Name);
        Assert.Contains(0.9f, progress);
        Assert.True(fixture.Log.Has("[SceneKit] 恢复加载场景: Cave"));
    }

    [Fact]
    public void SuspendResumeAndActivateRefuseWhatTheyCannotDo()
    {
        using var fixture = new SceneFixture();
        var field = SceneKitLoadTests.Load(fixture, "Field", SceneLoadMode.Additive);

        // Five refused calls leave four distinct messages: the two null calls share one error
        // text, hence the count of 2, while the loaded Field handler is refused once per method.
        SceneKit.SuspendLoad(null);
        SceneKit.SuspendLoad(field);
        SceneKit.ResumeLoad(field);
        SceneKit.ActivatePreloadedScene(field);
        SceneKit.ActivatePreloadedScene(null);

        Assert.Equal(2, fixture.Log.Count("[SceneKit] 场景句柄不能为 null", LogType.Error));
        Assert.True(fixture.Log.Has("[SceneKit] 场景不在加载中: Field", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 场景未暂停: Field", LogType.Warning));
        Assert.True(fixture.Log.Has("[SceneKit] 场景未预加载: Field", LogType.Error));
    }

    [Fact]
    public void ARunningLoadCanBeSuspendedAndResumed()
    {
        using var fixture = new SceneFixture();
        SceneHandler? done = null;

        var cave = SceneKit.LoadSceneAsync("Cave", SceneLoadMode.Additive, h => done = h)!;
        // Suspended before any frame has run, so the ten frames below pass without the callback.
        SceneKit.SuspendLoad(cave);
        fixture.Host.Step(10);
        Assert.Null(done);
        Assert.True(cave.IsSuspended);

        SceneKit.ResumeLoad(cave);
        fixture.StepUntil(() => done is not null, "The resumed load");
        Assert.True(fixture.Log.Has("[SceneKit] 暂停加载场景: Cave"));
        Assert.Equal("Cave", cave.Scene.Name);
    }

    private sealed class Collect(List<float> values) : System.IProgress<float>
    {
        /// <summary>
        /// Adds the value during the call itself, whereas System.Progress would post it to a
        /// synchronization context and could deliver it later.
        /// </summary>
        public void Report(float value) => values.Add(value);
    }
}
