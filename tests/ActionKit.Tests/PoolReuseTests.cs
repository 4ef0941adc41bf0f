/*
 * Takes an action from its pool, dirties it, releases it, steps the host, and takes one again, for
 * each type in the table. The object goes back during the frame's recycle step, so a host step has
 * to lie between the release and the second take.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Kestrune.Tests.Actions;

/// <summary>An action object back from its pool starts as new: not started, not paused, with no children left.</summary>
public sealed class PoolReuseTests
{
    // Columns: the type, a way to take one from its pool, what its use leaves behind before its release.
    public static TheoryData<string, Func<IAction>, Action<IAction>> Types() => new()
    {
        { "delay", () => Delay.Allocate(1f), _ => { } },
        { "frame delay", () => DelayFrame.Allocate(1, null), _ => { } },
        { "lerp", () => Lerp.Allocate(0f, 1f, 1f, null), _ => { } },
        { "routine", () => RoutineAction.Allocate(() => null), _ => { } },
        { "task", () => TaskAction.Allocate(() => Task.CompletedTask), _ => { } },
        { "awaitable", () => AwaitableAction.Allocate(() => default(ValueTask)), _ => { } },
        { "sequence", () => Sequence.Allocate(), a => ((Sequence)a).Append(Callback.Allocate(null)).Append(Callback.Allocate(null)) },
        { "parallel", () => Parallel.Allocate(true), a => ((Parallel)a).Append(Callback.Allocate(null)) },
        { "repeat", () => Repeat.Allocate(2), a => ((Repeat)a).Append(Callback.Allocate(null)) },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void AnActionTakenAgainFromItsPoolStartsAsNew(string type, Func<IAction> take, Action<IAction> use)
    {
        using var host = HeadlessHost.Start();
        var first = take();
        use(first);
        // The action is never started, so its state and pause flag are set by hand to values a
        // fresh object does not have; otherwise a missing reset would go unnoticed.
        first.ActionState = ActionStatus.Finished;
        first.Paused = true;
        first.OnDeinit();
        host.Step();

        var again = take();

        // Checked first, because a newly built object would pass the assertions below without
        // proving a reset.
        Assert.True(ReferenceEquals(first, again), type + " did not come back from its pool");
        Assert.Equal(ActionStatus.NotStart, again.ActionState);
        Assert.False(again.Paused);
        Assert.False(again.Deinited);
        Assert.Empty(ChildrenOf(again));
    }

    /// <summary>
    /// Leaf actions fall through to the empty list, so the child check has meaning for the three
    /// containers alone. Repeat keeps its children in an inner sequence. A new container type needs
    /// its own arm here, or its leftovers would pass unseen.
    /// </summary>
    private static IReadOnlyList<IAction> ChildrenOf(IAction action) => action switch
    {
        Sequence sequence => sequence.EditorGetActions(),
        Parallel parallel => parallel.EditorGetActions(),
        Repeat repeat => repeat.EditorGetSequence().EditorGetActions(),
        _ => [],
    };
}
