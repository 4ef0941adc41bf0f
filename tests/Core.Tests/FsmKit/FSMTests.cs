/*
 * Pins down the hook order and machine state of the generic FSM by comparing recorded calls.
 * States built by State write "name.Hook" into one StateLog, so a single list shows the order
 * across several states. Many tests begin with Running, which hands back a started machine and an
 * emptied log, so the expected lists hold just what the test itself caused. xUnit creates a new
 * instance of the class for each test case, which gives every case its own empty log.
 */
using System;
using Kestrune;
using Xunit;

namespace Core.Tests.FsmKit;

public class FSMTests
{
    private readonly StateLog mLog = new();

    private RecordingState State(string name) => new(mLog, name);

    /// <summary>
    /// Idle is added first and so becomes the current state; Walk is registered but not started.
    /// The reset drops the "idle.Start" entry, so a test that compares the log need not list it.
    /// </summary>
    private (FSM<Step> Fsm, RecordingState Idle, RecordingState Walk) Running()
    {
        var fsm = new FSM<Step>();
        var idle = State("idle");
        var walk = State("walk");
        fsm.Add(Step.Idle, idle);
        fsm.Add(Step.Walk, walk);
        fsm.Start();
        mLog.Reset();
        return (fsm, idle, walk);
    }

    [Fact]
    public void NewMachineIsEndedWithoutStateAndForwardsNothing()
    {
        var fsm = new FSM<Step>("unused");

        Assert.Equal(MachineState.End, fsm.MachineState);
        Assert.Null(fsm.CurState);
        // Step.Idle has the value 0, the default of the enum, so this result does not mean that an
        // Idle state is registered.
        Assert.Equal(Step.Idle, fsm.CurEnum);
        Assert.True(fsm.Condition());
        // With no current state these calls must return without throwing, and Start must not move
        // the machine to Running.
        fsm.Update();
        fsm.SendMessage(1);
        fsm.Start();
        Assert.Equal(MachineState.End, fsm.MachineState);
    }

    [Fact]
    public void FirstAddedStateBecomesCurrentWithoutStartingAndStartRunsItOnce()
    {
        var fsm = new FSM<Step>();
        var walk = State("walk");
        fsm.Add(Step.Walk, walk);
        // A second Add does not displace the current state; Walk stays current because it came
        // first.
        fsm.Add(Step.Run, State("run"));

        Assert.Same(walk, fsm.CurState);
        Assert.Equal(Step.Walk, fsm.CurEnum);
        Assert.Empty(mLog.Calls);

        fsm.Start();
        // Start on a running machine is ignored, hence one "walk.Start" in the log for two calls.
        fsm.Start();

        Assert.Equal(["walk.Start"], mLog.Calls);
        Assert.Equal(MachineState.Running, fsm.MachineState);
        fsm.Get(Step.Run, out var run);
        Assert.IsType<RecordingState>(run);
        // Jump was never added: Get hands back null for an unknown id instead of throwing.
        fsm.Get(Step.Jump, out var none);
        Assert.Null(none);
    }

    [Fact]
    public void UpdatesAndMessagesReachTheCurrentStateOnlyWhileRunning()
    {
        var (fsm, _, _) = Running();
        fsm.Update();
        fsm.FixedUpdate();
        fsm.CustomUpdate();
        fsm.SendMessage("hi");
        // Suspend reaches the state as the last logged hook. The Update and the "lost" message
        // that follow must leave no trace.
        fsm.Suspend();
        fsm.Update();
        fsm.SendMessage("lost");

        Assert.Equal(["idle.Update", "idle.FixedUpdate", "idle.CustomUpdate", "idle.Message:hi", "idle.Suspend"], mLog.Calls);
    }

    [Fact]
    public void AddOfTheSameObjectUnderItsIdCallsNoHook()
    {
        var (fsm, idle, _) = Running();
        // The id already holds this very object, so it must not count as a replacement; otherwise
        // the running state would be ended and disposed while still in use.
        fsm.Add(Step.Idle, idle);

        Assert.Empty(mLog.Calls);
        Assert.Equal(MachineState.Running, fsm.MachineState);
    }

    [Fact]
    public void AddOverTheRunningCurrentStateEndsAndDisposesItAndMakesTheNewOneCurrentUnstarted()
    {
        var (fsm, _, _) = Running();
        var other = State("other");
        // The replacement is current but gets no Start hook, and the machine falls back to End, so
        // a caller has to start it again.
        fsm.Add(Step.Idle, other);

        Assert.Equal(["idle.End", "idle.Dispose"], mLog.Calls);
        Assert.Equal(MachineState.End, fsm.MachineState);
        Assert.Same(other, fsm.CurState);
    }

    [Fact]
    public void ChangeEndsTheOldStateAndStartsTheNew()
    {
        var (fsm, _, walk) = Running();
        fsm.Change(Step.Walk);

        // The target's Condition is asked before the old state is ended. That order lets a refusal
        // leave the old state untouched.
        Assert.Equal(["walk.Condition", "idle.End", "walk.Start"], mLog.Calls);
        Assert.Same(walk, fsm.CurState);
        Assert.Equal(Step.Walk, fsm.CurEnum);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("current")]
    [InlineData("suspended")]
    [InlineData("ended")]
    public void ChangeThatDoesNotApplyChangesNothing(string situation)
    {
        var (fsm, idle, _) = Running();
        // Jump is not registered and Idle is already current. The suspended and ended cases aim at
        // Walk, which would be a valid target, so only the machine's own state can block them.
        var target = situation switch
        {
            "missing" => Step.Jump,
            "current" => Step.Idle,
            _ => Step.Walk,
        };
        if (situation == "suspended")
        {
            fsm.Suspend();
        }
        else if (situation == "ended")
        {
            fsm.End();
        }

        // Removes the Suspend or End entry made while arranging the case. The empty log afterwards
        // shows that not even the target's Condition was asked.
        mLog.Reset();
        fsm.Change(target);

        Assert.Empty(mLog.Calls);
        Assert.Same(idle, fsm.CurState);
    }

    [Fact]
    public void RefusedConditionKeepsTheCurrentStateRunning()
    {
        var (fsm, idle, walk) = Running();
        walk.Allow = false;
        fsm.Change(Step.Walk);

        Assert.Equal(["walk.Condition"], mLog.Calls);
        Assert.Same(idle, fsm.CurState);
        Assert.Equal(MachineState.Running, fsm.MachineState);
    }

    [Fact]
    public void ChangeFromInsideUpdateSwitchesBeforeTheOuterCallReturns()
    {
        var (fsm, idle, walk) = Running();
        // The callback runs inside idle's Update hook, so Change re-enters the machine. The switch
        // is complete before Update returns, and walk gets no Update in that same call.
        idle.OnUpdateCall = () => fsm.Change(Step.Walk);
        fsm.Update();

        Assert.Equal(["idle.Update", "walk.Condition", "idle.End", "walk.Start"], mLog.Calls);
        Assert.Same(walk, fsm.CurState);
    }

    [Fact]
    public void SuspendThenStartStartsTheCurrentStateAgain()
    {
        var (fsm, _, _) = Running();
        fsm.Suspend();
        // The repeated Suspend logs nothing. Resuming goes through the ordinary Start hook, so a
        // state must expect Start more than once without an End in between.
        fsm.Suspend();
        fsm.Start();

        Assert.Equal(["idle.Suspend", "idle.Start"], mLog.Calls);
        Assert.Equal(MachineState.Running, fsm.MachineState);
    }

    [Fact]
    public void StartAtIdOnASuspendedMachineReplacesTheStateWithoutEndingIt()
    {
        var (fsm, _, walk) = Running();
        fsm.Suspend();
        // Unlike Change, Start with an id neither ends the suspended state nor asks the new one's
        // Condition: there is no "idle.End" and no "walk.Condition".
        fsm.Start(Step.Walk);

        Assert.Equal(["idle.Suspend", "walk.Start"], mLog.Calls);
        Assert.Same(walk, fsm.CurState);
        Assert.Equal(MachineState.Running, fsm.MachineState);

        // The machine is running again, so Start with another id is ignored.
        fsm.Start(Step.Idle);
        Assert.Same(walk, fsm.CurState);
    }

    [Fact]
    public void EndTwiceEndsOnceAndStartRestartsTheSameState()
    {
        var (fsm, idle, _) = Running();
        fsm.End();
        // End keeps the current state assigned. The second End finds the machine already ended,
        // and Start without an id picks the same state up again.
        fsm.End();
        fsm.Start();

        Assert.Equal(["idle.End", "idle.Start"], mLog.Calls);
        Assert.Same(idle, fsm.CurState);
    }

    [Fact]
    public void RemoveOfTheRunningCurrentStateEndsTheMachineAndTheNextAddBecomesCurrent()
    {
        var (fsm, _, _) = Running();
        fsm.Remove(Step.Idle);

        Assert.Equal(["idle.End", "idle.Dispose"], mLog.Calls);
        Assert.Equal(MachineState.End, fsm.MachineState);
        Assert.Null(fsm.CurState);
        // Idle is both the removed id and the enum default, so this value cannot tell whether a
        // state is left; the null CurState above does.
        Assert.Equal(Step.Idle, fsm.CurEnum);

        var jump = State("jump");
        // Walk is still registered but does not move up by itself. Jump becomes current because it
        // is added while no state is.
        fsm.Add(Step.Jump, jump);
        Assert.Same(jump, fsm.CurState);
    }

    [Fact]
    public void RemoveOfAnotherStateOnlyDisposesIt()
    {
        var (fsm, idle, _) = Running();
        fsm.Remove(Step.Walk);
        // The id is already gone, so the second Remove must not dispose walk again.
        fsm.Remove(Step.Walk);

        Assert.Equal(["walk.Dispose"], mLog.Calls);
        Assert.Same(idle, fsm.CurState);
        Assert.Equal(MachineState.Running, fsm.MachineState);
    }

    /// <summary>
    /// A suspended state has not had its End hook yet, so Remove calls End and then Dispose. After
    /// fsm.End() that hook has already run, and Dispose is left as the only call.
    /// </summary>
    [Theory]
    [InlineData(MachineState.Suspend, new[] { "idle.End", "idle.Dispose" })]
    [InlineData(MachineState.End, new[] { "idle.Dispose" })]
    public void RemovedCurrentStateOfAPausedOrEndedMachineIsNeverRestarted(MachineState before, string[] calls)
    {
        var (fsm, idle, _) = Running();
        if (before == MachineState.Suspend)
        {
            fsm.Suspend();
        }
        else
        {
            fsm.End();
        }

        mLog.Reset();
        fsm.Remove(Step.Idle);
        // Start and Update after the removal must find no current state, even though Walk is still
        // registered.
        fsm.Start();
        fsm.Update();

        Assert.Equal(calls, mLog.Calls);
        Assert.True(idle.Disposed);
        Assert.Null(fsm.CurState);
        Assert.Equal(MachineState.End, fsm.MachineState);
    }

    [Fact]
    public void ClearOfAnEndedMachineDisposesEveryStateAndDropsTheCurrentOne()
    {
        var (fsm, _, _) = Running();
        fsm.End();
        mLog.Reset();
        fsm.Clear();
        // After Clear there is nothing to start, so the log ends with the two Dispose calls.
        fsm.Start();

        Assert.Equal(["idle.Dispose", "walk.Dispose"], mLog.Calls);
        Assert.Null(fsm.CurState);
        fsm.Get(Step.Idle, out var state);
        Assert.Null(state);
    }

    [Fact]
    public void ClearOfARunningMachineEndsTheCurrentStateFirst()
    {
        var (fsm, _, _) = Running();
        // Dispose is expected to do the clearing here: it ends the running current state, then
        // disposes the registered ones, idle before walk.
        fsm.Dispose();

        Assert.Equal(["idle.End", "idle.Dispose", "walk.Dispose"], mLog.Calls);
        Assert.Equal(MachineState.End, fsm.MachineState);
        Assert.Null(fsm.CurState);
    }

    [Fact]
    public void FailingDisposeHookStillLeavesNoDisposedStateRegistered()
    {
        var (fsm, idle, _) = Running();
        idle.FailOn = "Dispose";

        // The exception reaches the caller, yet the id must already be free; otherwise a later
        // call could reach a state whose Dispose hook has run.
        Assert.Throws<InvalidOperationException>(() => fsm.Remove(Step.Idle));
        fsm.Get(Step.Idle, out var removed);
        Assert.Null(removed);

        // The new object replaces the earlier walk under the same id, and its failing hook now
        // hits Clear. The registry and the current state must be empty all the same.
        var walk = State("walk2");
        walk.FailOn = "Dispose";
        fsm.Add(Step.Walk, walk);
        Assert.Throws<InvalidOperationException>(() => fsm.Clear());
        fsm.Get(Step.Walk, out var cleared);
        Assert.Null(cleared);
        Assert.Null(fsm.CurState);
    }

    [Fact]
    public void FailingStartHookLeavesWhatWasAssignedBefore()
    {
        var fsm = new FSM<Step>();
        fsm.Add(Step.Idle, State("idle"));
        var walk = State("walk");
        walk.FailOn = "Start";
        fsm.Add(Step.Walk, walk);

        // Nothing is rolled back when the Start hook throws: the machine already counts as running
        // with walk as its current state.
        Assert.Throws<InvalidOperationException>(() => fsm.Start(Step.Walk));
        Assert.Equal(MachineState.Running, fsm.MachineState);
        Assert.Same(walk, fsm.CurState);
    }

    [Fact]
    public void ChangeWithAnArgumentHandsItOnlyToAStateTakingThatType()
    {
        var (fsm, _, _) = Running();
        fsm.Add(Step.Run, new ArgState(mLog, "run"));
        // The int 7 reaches the ArgState through Start(int). The 8 is dropped because walk has
        // only the plain Start, and "text" is dropped because the ArgState takes an int, so both
        // of those log a Start without an argument.
        fsm.Change(Step.Run, 7);
        fsm.Change(Step.Walk, 8);
        fsm.Change(Step.Run, "text");

        Assert.Equal(
            ["run.Condition", "idle.End", "run.Start(7)", "walk.Condition", "run.End", "walk.Start", "run.Condition", "walk.End", "run.Start"],
            mLog.Calls);
    }

    [Fact]
    public void MachineWithArgumentsHandsTheArgumentToItsStates()
    {
        var fsm = new FSM<Step, int>();
        fsm.Add(Step.Idle, new ArgState(mLog, "idle"));
        fsm.Add(Step.Walk, State("walk"));

        fsm.Start(5);
        // The machine is already running, so 6 never appears in the log. The 9 is dropped later
        // because walk takes no argument.
        fsm.Start(6);
        fsm.End();
        fsm.Start(Step.Walk, 9);
        fsm.End();
        fsm.Start(Step.Idle, 3);

        Assert.Equal(["idle.Start(5)", "idle.End", "walk.Start", "walk.End", "idle.Start(3)"], mLog.Calls);
    }

    [Fact]
    public void MachineRegisteredAsAStateRunsWithItsParent()
    {
        var parent = new FSM<Step>();
        var child = new FSM<Step>();
        child.Add(Step.Walk, State("walk"));
        // A machine can itself be registered as a state. The parent's calls then act on the child,
        // which passes them on to its own current state.
        parent.Add(Step.Idle, child);

        parent.Start();
        parent.Update();
        parent.Suspend();
        Assert.Equal(MachineState.Suspend, child.MachineState);
        parent.Start();
        parent.End();
        Assert.Equal(MachineState.End, child.MachineState);
        // The child was ended by the parent's End, so disposing it adds "walk.Dispose" without a
        // second "walk.End".
        parent.Dispose();

        Assert.Equal(["walk.Start", "walk.Update", "walk.Suspend", "walk.Start", "walk.End", "walk.Dispose"], mLog.Calls);
        Assert.Null(child.CurState);
    }
}
