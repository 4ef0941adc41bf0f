/*
 * Covers RoutineAction, which runs an enumerator on the RoutineRunner component while the kit's
 * update system steps the action itself. In a frame the kit's step comes before the engine's
 * routine step, so the end of a routine is noticed one frame later, and the expected frame numbers
 * follow from that gap. The iterators at the end supply routines that finish after two frames, run
 * on without end, or count their own steps.
 */
using System.Collections;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class RoutineActionTests
{
    [Fact]
    public void ARoutineRunsOnTheRunnerAtItsPathAndCompletesAtTheStepAfterItEnded()
    {
        using var host = HeadlessHost.Start();
        var finishedInFrame = -1;
        ActionKit.Routine(() => TwoFrames()).Start(_ => finishedInFrame = Time.FrameCount);

        host.Step(4);

        // Start runs the routine to its first yield, frame 1 to the second, and frame 2 ends it
        // after the kit's step has passed; the step of frame 3 completes the action.
        Assert.Equal(3, finishedInFrame);
        var runner = RoutineRunner.Instance!;
        Assert.Equal("RoutineRunner", runner.SceneObject.Name);
        Assert.Equal("ActionKit", runner.SceneObject.Transform.Parent!.SceneObject.Name);
        Assert.Equal("Kestrune", runner.SceneObject.Transform.Parent!.Parent!.SceneObject.Name);
    }

    [Fact]
    public void AGetterThatReturnsNoneFinishesOneFrameLaterAndCompletesAtTheNextStep()
    {
        using var host = HeadlessHost.Start();
        var action = ActionKit.Routine(() => null);
        var finishedInFrame = -1;
        action.Start(_ => finishedInFrame = Time.FrameCount);

        host.Step();
        // The state already reads Finished after frame 1, but the callback waits until the
        // controller's step in frame 2.
        Assert.Equal(ActionStatus.Finished, action.ActionState);
        host.Step(2);

        Assert.Equal(2, finishedInFrame);
    }

    [Fact]
    public void DestroyingTheRunnerEndsTheActionSoTheSequenceHoldingItGoesOn()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var after = false;
        var sequence = ActionKit.Sequence().Routine(() => Forever()).Callback(() => after = true);
        var finished = false;
        sequence.Start(_ => finished = true);
        host.Step();

        // The routine cannot end by itself, so the callback behind it in the sequence runs only if
        // destroying its runner ends the action.
        EngineObject.DestroyImmediate(RoutineRunner.Instance!.SceneObject);
        host.Step(2);

        Assert.True(after);
        Assert.True(finished);
        Assert.Equal(1, log.Count("[ActionKit] RoutineAction", LogType.Warning));
    }

    [Fact]
    public void CancellingStopsTheRoutine()
    {
        using var host = HeadlessHost.Start();
        var steps = 0;
        var controller = ActionKit.Routine(() => Counting(() => steps++)).Start();
        host.Step(2);

        controller.Cancel();
        host.Step(3);

        // One tick falls in Start and one in each of the two frames. The cancel takes effect in
        // frame 3 ahead of the routine step, so no fourth tick follows.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void APausedRoutineActionKeepsItsRoutineRunningAndReportsItsEndAfterItIsResumed()
    {
        using var host = HeadlessHost.Start();
        var finished = false;
        var controller = ActionKit.Routine(() => TwoFrames()).Start(_ => finished = true);
        controller.Pause();

        host.Step(5);
        // The pause holds back the action's steps, not the runner's: the routine ended in frame 2.
        // Its end is kept, so a single step after Resume is enough.
        Assert.False(finished);
        controller.Resume();
        host.Step();

        Assert.True(finished);
    }

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Ticks before it yields, so the first count is made inside Start.
    /// </summary>
    private static IEnumerator Counting(System.Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
