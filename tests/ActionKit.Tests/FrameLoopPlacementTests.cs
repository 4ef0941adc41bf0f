/*
 * Checks where the action kit's two systems sit in the engine's frame loop and what that position
 * means for the timing of an action. Two tests start a headless host and look at the live loop or
 * at frame numbers; the other two build a small FrameLoopSystem tree by hand and pass it to
 * InsertSystem with no host running. Steps reduces a phase to the ordered type keys of its
 * subsystems, so a phase is compared as a whole and a doubled or misplaced system fails the test.
 */
using System;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;
using S = Vantrel.Tasks.FrameTaskSystems;

namespace Kestrune.Tests.Actions;

public sealed class FrameLoopPlacementTests
{
    private static readonly FrameLoopUpdate sNothing = static () => { };

    [Fact]
    public void TheUpdateSystemFollowsTheScriptsUpdateBeforeRoutinesAndTaskContinuationsAndTheRecycleSystemOpensTheLateUpdatePhase()
    {
        // The kit is initialized by hand under one host before a second host starts, so the exact
        // lists below also prove that repeated set-up leaves one copy of each system in the loop.
        using (HeadlessHost.Start())
        {
            ActionKitFrameLoopSystem.Initialize();
        }
        using var host = HeadlessHost.Start();

        var phases = FrameLoop.GetCurrentFrameLoop().SubSystems!;

        Assert.Equal(
            [typeof(P.Update.ScriptUpdate), typeof(ActionKitUpdateSystem), typeof(P.Update.RoutineUpdate), typeof(S.Update), typeof(S.LastUpdate)],
            Steps(phases, typeof(P.Update)));
        Assert.Equal(
            [typeof(ActionKitRecycleSystem), typeof(S.PreLateUpdate), typeof(P.PreLateUpdate.ScriptLateUpdate), typeof(S.LastPreLateUpdate)],
            Steps(phases, typeof(P.PreLateUpdate)));
    }

    [Fact]
    public void AnAwaitableResumedAtUpdateTimingIsSeenByTheActionsStepInTheNextFrame()
    {
        using var host = HeadlessHost.Start();
        var finishedInFrame = -1;
        var resumedInFrame = -1;
        ActionKit.Awaitable(async () =>
        {
            // The await resumes in the task system's part of the update phase, behind
            // ActionKitUpdateSystem. In frame 1 the kit's pass is therefore over when this method
            // ends, and the pass of frame 2 is the first to see it.
            await FrameTask.NextFrame();
            resumedInFrame = Time.FrameCount;
        }).Start(_ => finishedInFrame = Time.FrameCount);

        host.Step(3);

        Assert.Equal(1, resumedInFrame);
        Assert.Equal(2, finishedInFrame);
    }

    // Columns: the phase's steps before, the step to insert after (none: first), the steps after.
    public static TheoryData<Type[], Type?, Type[]> Insertions => new()
    {
        { [typeof(P.Update.ScriptUpdate), typeof(P.Update.RoutineUpdate)], typeof(P.Update.ScriptUpdate), [typeof(P.Update.ScriptUpdate), typeof(ActionKitUpdateSystem), typeof(P.Update.RoutineUpdate)] },
        { [typeof(P.Update.RoutineUpdate)], typeof(P.Update.ScriptUpdate), [typeof(P.Update.RoutineUpdate), typeof(ActionKitUpdateSystem)] },
        { [], typeof(P.Update.ScriptUpdate), [typeof(ActionKitUpdateSystem)] },
        { [typeof(P.Update.ScriptUpdate), typeof(P.Update.RoutineUpdate)], null, [typeof(ActionKitUpdateSystem), typeof(P.Update.ScriptUpdate), typeof(P.Update.RoutineUpdate)] },
        { [typeof(P.Update.ScriptUpdate), typeof(ActionKitUpdateSystem)], null, [typeof(P.Update.ScriptUpdate), typeof(ActionKitUpdateSystem)] },
    };

    /// <summary>
    /// The rows include the fallbacks: an anchor that is absent from the phase appends the system
    /// at the end, a null anchor puts it first, and a phase that already holds it keeps its order
    /// even though the anchor is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Insertions))]
    public void InsertionPlacesTheSystemOnceInItsPhase(Type[] before, Type? insertAfter, Type[] after)
    {
        var tree = new FrameLoopSystem(typeof(P.Root), null,
            new FrameLoopSystem(typeof(P.EarlyUpdate), null, []),
            new FrameLoopSystem(typeof(P.Update), null, before.Select(t => new FrameLoopSystem(t, sNothing, null)).ToArray()));

        var inserted = ActionKitFrameLoopSystem.InsertSystem<P.Update>(ref tree, typeof(ActionKitUpdateSystem), sNothing, insertAfter);

        // True also for the row whose phase already held the system: the answer says that the
        // phase contains it, not that the tree changed.
        Assert.True(inserted);
        Assert.Equal(after, Steps(tree.SubSystems!, typeof(P.Update)));
    }

    [Fact]
    public void InsertionAnswersFalseWhenThePhaseIsMissing()
    {
        var tree = new FrameLoopSystem(typeof(P.Root), null, new FrameLoopSystem(typeof(P.EarlyUpdate), null, []));

        Assert.False(ActionKitFrameLoopSystem.InsertSystem<P.Update>(ref tree, typeof(ActionKitUpdateSystem), sNothing, null));
    }

    /// <summary>
    /// Single throws when the phase is missing or occurs twice, so a damaged tree fails here
    /// instead of yielding an empty list.
    /// </summary>
    private static Type?[] Steps(FrameLoopSystem[] phases, Type phase) =>
        phases.Single(p => p.TypeKey == phase).SubSystems!.Select(s => s.TypeKey).ToArray();
}
