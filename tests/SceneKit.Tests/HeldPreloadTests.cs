/*
 * Tests that a preload held before activation finishes once it is released, whatever moment of the
 * frame the release comes from. PreloadReleaseAndActivate does the work: it preloads a scene,
 * waits for the hold, releases it from the chosen moment and allows a few frames for completion
 * before it activates the scene. The theories feed it combinations of loader pool, moment and way
 * of release, for engine scenes and for scenes from a package. One further test activates a
 * preload before its hold has been seen at all.
 */
using System;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

/// <summary>A held preload released from each main-thread moment a game uses completes within a few frames.</summary>
public sealed class HeldPreloadTests
{
    /// <summary>Where the release is called from.</summary>
    public enum Moment
    {
        ScriptUpdate,
        ScriptLateUpdate,
        ProgressCallback,
        LoadedCallback,
        /// <summary>
        /// Called by the test itself while no frame is running.
        /// </summary>
        BetweenFrames,
    }

    /// <summary>How the hold is released.</summary>
    public enum Release
    {
        Resume,
        Activate,
    }

    /// <summary>Which loader pool the scene kit takes its loaders from.</summary>
    public enum Loaders
    {
        ThroughResKit,
        Engine,
    }

    /// <summary>Runs its action once, from the update or the late update.</summary>
    public sealed class Caller : ScriptComponent
    {
        public Action? Action;
        public bool Late;

        protected override void OnUpdate()
        {
            if (!Late)
            {
                Fire();
            }
        }

        protected override void OnLateUpdate()
        {
            if (Late)
            {
                Fire();
            }
        }

        private void Fire()
        {
            // The field is emptied before the call, so the action runs once even if it throws or
            // leads back here.
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }

    /// <summary>Frames a released load may take: the scene step of the next frame, and the loaders' own report after it.</summary>
    private const int FewFrames = 3;

    /// <summary>
    /// Builds the full product of the three enums, 2 x 5 x 2 = 20 cases, so a new enum member is
    /// covered without touching this.
    /// </summary>
    public static TheoryData<Loaders, Moment, Release> Cases()
    {
        var cases = new TheoryData<Loaders, Moment, Release>();
        foreach (var loaders in Enum.GetValues<Loaders>())
        {
            foreach (var moment in Enum.GetValues<Moment>())
            {
                foreach (var release in Enum.GetValues<Release>())
                {
                    cases.Add(loaders, moment, release);
                }
            }
        }
        return cases;
    }

    public static TheoryData<Moment, Release> PackageCases()
    {
        var cases = new TheoryData<Moment, Release>();
        foreach (var moment in Enum.GetValues<Moment>())
        {
            foreach (var release in Enum.GetValues<Release>())
            {
                cases.Add(moment, release);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHeldPreloadOfAnEngineSceneCompletesOnceReleased(Loaders loaders, Moment moment, Release release)
    {
        using var fixture = new SceneFixture();
        // The other value needs no step, because the fixture starts with the ResKit pool. The
        // switch has to come before the preload, which takes its loader from the current pool.
        if (loaders == Loaders.Engine)
        {
            SceneKit.SetLoaderPool(new DefaultSceneLoaderPool());
        }

        PreloadReleaseAndActivate(fixture, "Field", "Cave", moment, release);
    }

    [Theory]
    [MemberData(nameof(PackageCases))]
    public void AHeldPreloadOfAPackageSceneCompletesOnceReleased(Moment moment, Release release)
    {
        using var fixture = new SceneFixture();
        using var package = new ScenePackage(fixture);
        package.Initialise();

        PreloadReleaseAndActivate(fixture, ScenePackage.Dungeon, ScenePackage.Crypt, moment, release);
    }

    [Theory]
    [InlineData(Loaders.ThroughResKit)]
    [InlineData(Loaders.Engine)]
    public void APreloadActivatedBeforeItsHoldIsReportedCompletesAndASecondActivationMakesItActive(Loaders loaders)
    {
        using var fixture = new SceneFixture();
        if (loaders == Loaders.Engine)
        {
            SceneKit.SetLoaderPool(new DefaultSceneLoaderPool());
        }
        SceneHandler? done = null;

        var handler = SceneKit.PreloadSceneAsync("Field", h => done = h)!;
        // No frame has run since the preload began, so the release arrives before the hold has
        // been reported.
        SceneKit.ActivatePreloadedScene(handler);
        fixture.StepUntil(() => done is not null, "The preload");
        SceneKit.ActivatePreloadedScene(handler);

        Assert.Equal(handler.Scene, SceneManager.GetActiveScene());
        Assert.Equal("Field", handler.Scene.Name);
        Assert.False(fixture.Log.Has("[SceneKit] 场景未预加载", LogType.Error), fixture.Log.All());
    }

    private static void PreloadReleaseAndActivate(SceneFixture fixture, string sceneName, string otherScene, Moment moment, Release release)
    {
        // Declared ahead of the call because the progress lambda captures it and may run before
        // the call has returned a handler.
        SceneHandler? handler = null;
        SceneHandler? done = null;
        Action? fromProgress = null;
        handler = SceneKit.PreloadSceneAsync(sceneName, h => done = h, _ =>
        {
            // Does nothing until the load is held and the ProgressCallback case below has set an
            // action.
            if (handler is { IsSuspended: true } && fromProgress is { } action)
            {
                // Cleared first, since the release may report progress again and come back into
                // this lambda.
                fromProgress = null;
                action();
            }
        })!;
        fixture.StepUntil(() => handler.IsSuspended && handler.Progress >= 0.9f, "The hold");
        // Two spare frames show that the hold lasts and that the load does not complete by itself.
        fixture.Host.Step(2);
        Assert.True(handler.IsSuspended);
        Assert.Null(done);

        var released = false;
        Action releaseIt = () =>
        {
            released = true;
            if (release == Release.Resume)
            {
                SceneKit.ResumeLoad(handler);
            }
            else
            {
                SceneKit.ActivatePreloadedScene(handler);
            }
        };
        switch (moment)
        {
            case Moment.ScriptUpdate:
            case Moment.ScriptLateUpdate:
                var caller = new SceneObject("caller").AddComponent<Caller>();
                caller.Late = moment == Moment.ScriptLateUpdate;
                caller.Action = releaseIt;
                break;
            case Moment.ProgressCallback:
                // Relies on the held load still reporting progress, as only a further report can
                // run the action.
                fromProgress = releaseIt;
                break;
            case Moment.LoadedCallback:
                // Another scene loads beside the held one, and its loaded call-back makes the
                // release; this also shows that a hold does not block other loads.
                SceneKit.LoadSceneAsync(otherScene, SceneLoadMode.Additive, _ => releaseIt());
                break;
            case Moment.BetweenFrames:
                releaseIt();
                break;
        }
        // Already true for BetweenFrames; the other moments need frames to come round. Waiting
        // here keeps those frames out of the limit below.
        fixture.StepUntil(() => released, "The release");
        // Stops at completion or after 3 frames, so a load that hangs fails with the log in its
        // message.
        for (var frame = 0; frame < FewFrames && done is null; frame++)
        {
            fixture.Host.Step();
        }

        Assert.True(done is not null, "The preload did not complete:\n" + fixture.Log.All());
        Assert.Same(handler, done);
        Assert.False(handler.IsSuspended);
        Assert.True(handler.Scene.IsLoaded);
        // After Resume this is the first activation, after Activate the second. Both must leave
        // the scene active without the "not preloaded" error.
        SceneKit.ActivatePreloadedScene(handler);
        Assert.Equal(handler.Scene, SceneManager.GetActiveScene());
        Assert.False(fixture.Log.Has("[SceneKit] 场景未预加载", LogType.Error), fixture.Log.All());
    }
}
