/*
 * Checks when the parts of a routine run, relative to the frames of the loop and to the life of
 * the component that started it. The routine bodies append a name and the current frame number to
 * mSteps, the test steps the headless host by hand, and comparing the whole list then checks order
 * and frame together. Frame 0 is the time before the first step, so "a1@1" ran in the first
 * stepped frame. xUnit makes a new instance for each test case, so host, step list and runner are
 * not shared between cases.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// constructor creates the runner's object. A frame lasts 0.05 s, which the delay cases rely
    /// on.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start(0.05f);
    private readonly List<string> mSteps = new();
    private readonly Runner mRunner;

    public RoutineTests()
    {
        mRunner = new SceneObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => mHost.Dispose();

    private sealed class Runner : ScriptComponent { }

    /// <summary>
    /// Frames("a", 2) started in frame 0 writes "a0@0", "a1@1" and "a end@2": the end is written
    /// only after the last yield is resumed, so a routine of n frames ends n frames after its
    /// start.
    /// </summary>
    private IEnumerator Frames(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mSteps.Add(name + i + "@" + Time.FrameCount);
            yield return null;
        }
        mSteps.Add(name + " end@" + Time.FrameCount);
    }

    private IEnumerator Waiting(object wait)
    {
        mSteps.Add("before@" + Time.FrameCount);
        yield return wait;
        mSteps.Add("after@" + Time.FrameCount);
    }

    [Fact]
    public void TheFirstPartRunsAtOnceAndNullWaitsAFrame()
    {
        // Calling an iterator method runs none of its body, so "a0@0" in the list before any step
        // shows that StartRoutine itself runs the routine up to its first yield.
        var routine = mRunner.StartRoutine(Frames("a", 2));
        Assert.Equal(["a0@0"], mSteps);
        Assert.False(routine.IsDone);

        mHost.Step(2);

        Assert.Equal(["a0@0", "a1@1", "a end@2"], mSteps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AYieldedEnumeratorRunsToItsEndFirst()
    {
        IEnumerator Outer()
        {
            mSteps.Add("outer start");
            yield return Frames("inner", 2);
            mSteps.Add("outer resumed@" + Time.FrameCount);
        }

        mRunner.StartRoutine(Outer());
        mHost.Step(3);

        // "inner end" and "outer resumed" share frame 2, so returning from a yielded enumerator to
        // the outer one costs no extra frame.
        Assert.Equal(["outer start", "inner0@0", "inner1@1", "inner end@2", "outer resumed@2"], mSteps);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.025 s of scaled time, so 0.1 s takes 4 frames instead of 2. The
    /// unscaled wait takes 2 frames whatever the scale, even at 0.
    /// </summary>
    public static TheoryData<float, bool, int> DelayCases => new()
    {
        // time scale, unscaled wait, frame in which the routine resumes (0.1 s wait, 0.05 s frames)
        { 1f, false, 2 },
        { 0.5f, false, 4 },
        { 0.5f, true, 2 },
        { 0f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void DelaysWaitScaledOrUnscaledSeconds(float timeScale, bool unscaled, int resumeFrame)
    {
        Time.TimeScale = timeScale;
        object wait = unscaled ? new WaitForUnscaledSeconds(0.1f) : new WaitForSeconds(0.1f);

        mRunner.StartRoutine(Waiting(wait));
        // Six frames go past the latest expected resume, frame 4, and the exact list then also
        // shows that the routine resumed only once.
        mHost.Step(6);

        Assert.Equal(["before@0", "after@" + resumeFrame], mSteps);
    }

    [Fact]
    public void AZeroDelayStillWaitsAFrame()
    {
        mRunner.StartRoutine(Waiting(new WaitForSeconds(0f)));
        Assert.Equal(["before@0"], mSteps);
        mHost.Step();
        Assert.Equal(["before@0", "after@1"], mSteps);
    }

    [Fact]
    public void AnAsyncOperationIsWaitedFor()
    {
        var template = SceneObject.CreateTemplate("t");
        var operation = EngineObject.InstantiateAsync(template);
        IEnumerator Body()
        {
            yield return operation;
            mSteps.Add("copied " + operation.Result?.Name + "@" + Time.FrameCount);
        }

        mRunner.StartRoutine(Body());
        // The copy is still pending after the routine has started, so the routine really waits.
        // One step then finishes the operation and resumes the routine in the same frame.
        Assert.False(operation.IsDone);
        mHost.Step();

        Assert.Equal(["copied t@1"], mSteps);
    }

    [Fact]
    public void AnotherRoutineCanBeWaitedFor()
    {
        var inner = mRunner.StartRoutine(Frames("inner", 2));
        IEnumerator Outer()
        {
            yield return inner;
            mSteps.Add("outer@" + Time.FrameCount);
        }

        mRunner.StartRoutine(Outer());
        mHost.Step(4);

        // The inner routine ends earlier in the same pass, so the outer one resumes in that frame.
        Assert.Equal(["inner0@0", "inner1@1", "inner end@2", "outer@2"], mSteps);
    }

    [Fact]
    public void StoppedRoutinesRunNoFurther()
    {
        var a = mRunner.StartRoutine(Frames("a", 5));
        mRunner.StartRoutine(Frames("b", 5));
        mRunner.StartRoutine(Frames("c", 5));
        mHost.Step();

        mRunner.StopRoutine(a);
        mHost.Step();
        mRunner.StopAllRoutines();
        mHost.Step(3);

        Assert.True(a.IsDone);
        // After "a1" the first routine is gone while b and c go on in frame 2. The three frames
        // after StopAllRoutines add nothing, and no "end" is written, because a stopped routine is
        // dropped at its yield and not run to completion.
        Assert.Equal(["a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "b2@2", "c2@2"], mSteps);
    }

    [Fact]
    public void RoutinesDieWithTheirComponent()
    {
        var routine = mRunner.StartRoutine(Frames("a", 5));

        EngineObject.DestroyImmediate(mRunner);
        mHost.Step(2);

        Assert.True(routine.IsDone);
        Assert.Equal(["a0@0"], mSteps);
    }

    [Fact]
    public void DeactivatingTheObjectStopsRoutinesButDisablingTheComponentDoesNot()
    {
        var kept = mRunner.StartRoutine(Frames("kept", 3));
        // "kept1@1" in the expected list comes from the step taken while the component is
        // disabled. Deactivating the object follows only then, and it leaves no "kept2".
        mRunner.Enabled = false;
        mHost.Step();
        Assert.False(kept.IsDone);

        mRunner.SceneObject.SetActive(false);
        mHost.Step(3);

        Assert.True(kept.IsDone);
        Assert.Equal(["kept0@0", "kept1@1"], mSteps);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAnErrorAndRunsNothing()
    {
        using var log = new LogCapture();
        mRunner.SceneObject.SetActive(false);

        // Even a refused start returns a routine object, already done, so callers can query it
        // without a null check.
        var routine = mRunner.StartRoutine(Frames("a", 1));

        Assert.True(routine.IsDone);
        Assert.Empty(mSteps);
        Assert.Single(log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEnds()
    {
        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("routine fails");
        }

        using var log = new LogCapture();
        var routine = mRunner.StartRoutine(Body());
        // The first step resumes the body after its yield and makes it throw. The second shows
        // that the dead routine is not run again, since a single log entry of any type is allowed.
        mHost.Step(2);

        Assert.True(routine.IsDone);
        var entry = Assert.Single(log.Entries);
        Assert.Contains("routine fails", entry.Message);
    }
}
