/*
 * Checks a machine that runs several entries side by side, each with its own running, suspended or
 * ended mark, and visits them by ascending id. The tests put the entries into position with Start
 * or with Change(id, state), clear the shared log and then compare the hooks that one further step
 * causes. Failures and changes made from inside a hook are set up through FailOn, OnUpdateCall and
 * SelfRemovingState. They show which marks and entries are left when a pass over the entries is
 * cut short.
 */
using System;
using Kestrune;
using Xunit;

namespace Core.Tests.FsmKit;

public class HierarchicalSMTests
{
    /// <summary>
    /// The declared order differs from the order of the values, and one value is negative, so
    /// visits by id can be told apart from visits by declaration or insertion. Sorted, the ids are
    /// Low (-5), Base (0), Mid (3), Top (10).
    /// </summary>
    private enum Layer
    {
        Base = 0,
        Top = 10,
        Low = -5,
        Mid = 3,
    }

    private readonly StateLog mLog = new();

    private RecordingState State(string name) => new(mLog, name);

    /// <summary>
    /// Adds the ids in the order 10, -5, 3 and starts none of them. Base stays free, so tests can
    /// use it as an unknown id or as a late entry.
    /// </summary>
    private HierarchicalSM<Layer> WithThree()
    {
        var hsm = new HierarchicalSM<Layer>("unused");
        hsm.Add(Layer.Top, State("top"));
        hsm.Add(Layer.Low, State("low"));
        hsm.Add(Layer.Mid, State("mid"));
        return hsm;
    }

    [Fact]
    public void StartAndUpdatesVisitEntriesInAscendingIdOrder()
    {
        var hsm = WithThree();
        Assert.Equal(MachineState.End, hsm.MachineState);
        // Nothing has been started, so this Update leaves no entry; the expected list begins with
        // "low.Start".
        hsm.Update();
        hsm.Start();
        hsm.Update();
        hsm.FixedUpdate();
        hsm.CustomUpdate();

        Assert.Equal(
            [
                "low.Start", "mid.Start", "top.Start", "low.Update", "mid.Update", "top.Update",
                "low.FixedUpdate", "mid.FixedUpdate", "top.FixedUpdate", "low.CustomUpdate", "mid.CustomUpdate", "top.CustomUpdate",
            ],
            mLog.Calls);
        Assert.Equal(MachineState.Running, hsm.MachineState);
        // Base is the enum's zero value and is not registered here, so CurEnum names no entry.
        Assert.Equal(Layer.Base, hsm.CurEnum);
    }

    [Fact]
    public void EntryAddedToARunningMachineWaitsForAStart()
    {
        var hsm = WithThree();
        hsm.Start();
        hsm.Add(Layer.Base, State("base"));
        mLog.Reset();

        // The machine runs, but the new entry is still marked as ended, so Update passes it by.
        hsm.Update();
        Assert.DoesNotContain("base.Update", mLog.Calls);

        // Starting this one entry is enough. With id 0 it is then updated between Low (-5) and Mid
        // (3).
        hsm.Change(Layer.Base, MachineState.Running);
        mLog.Reset();
        hsm.Update();
        Assert.Equal(["low.Update", "base.Update", "mid.Update", "top.Update"], mLog.Calls);
    }

    [Fact]
    public void StartOnARunningMachineStartsOnlyEntriesThatAreNotRunning()
    {
        var hsm = WithThree();
        hsm.Start();
        hsm.Change(Layer.Mid, MachineState.End);
        mLog.Reset();
        // The machine itself is already running, yet Start still looks at each entry: low and top
        // are left alone and the ended mid is started.
        hsm.Start();

        Assert.Equal(["mid.Start"], mLog.Calls);
    }

    /// <summary>
    /// An ended entry cannot be suspended, a target equal to the present mark does nothing, and a
    /// value outside the enum, such as 7, is ignored.
    /// </summary>
    [Theory]
    [InlineData(MachineState.End, MachineState.Suspend, new string[0])]
    [InlineData(MachineState.Suspend, MachineState.End, new[] { "mid.End" })]
    [InlineData(MachineState.Running, MachineState.Running, new string[0])]
    [InlineData(MachineState.End, MachineState.End, new string[0])]
    [InlineData(MachineState.End, MachineState.Running, new[] { "mid.Start" })]
    [InlineData(MachineState.Running, MachineState.Suspend, new[] { "mid.Suspend" })]
    [InlineData(MachineState.Running, (MachineState)7, new string[0])]
    public void ChangeMovesOneEntryByTheRules(MachineState from, MachineState target, string[] calls)
    {
        var hsm = WithThree();
        // An entry gets to Suspend only by way of Running, so both starting marks other than End
        // go through a start first.
        if (from != MachineState.End)
        {
            hsm.Change(Layer.Mid, MachineState.Running);
        }

        if (from == MachineState.Suspend)
        {
            hsm.Change(Layer.Mid, MachineState.Suspend);
        }

        mLog.Reset();
        hsm.Change(Layer.Mid, target);
        // Base is not registered, so this call must add nothing to the expected list in any row.
        hsm.Change(Layer.Base, MachineState.Running);

        Assert.Equal(calls, mLog.Calls);
    }

    [Fact]
    public void SuspendAndEndTouchOnlyEntriesThatNeedIt()
    {
        var hsm = WithThree();
        // No entry has been started, so neither call has a hook to run.
        hsm.Suspend();
        hsm.End();
        Assert.Empty(mLog.Calls);

        hsm.Start();
        hsm.Change(Layer.Mid, MachineState.End);
        mLog.Reset();
        // Mid was ended on its own and is skipped; the second Suspend finds no running entry.
        hsm.Suspend();
        hsm.Suspend();
        Assert.Equal(["low.Suspend", "top.Suspend"], mLog.Calls);
        Assert.Equal(MachineState.Suspend, hsm.MachineState);

        mLog.Reset();
        // Start takes up suspended and ended entries alike, which is why mid is back in the list.
        hsm.Start();
        Assert.Equal(["low.Start", "mid.Start", "top.Start"], mLog.Calls);

        mLog.Reset();
        hsm.End();
        hsm.End();
        Assert.Equal(["low.End", "mid.End", "top.End"], mLog.Calls);
        Assert.Equal(MachineState.End, hsm.MachineState);
    }

    [Fact]
    public void AddOverARunningEntryEndsAndDisposesItAndRegistersTheNewOneEnded()
    {
        var hsm = WithThree();
        hsm.Start();
        mLog.Reset();
        // The old object gets End before Dispose because it was running. The new one begins as
        // ended, so the Update that follows reaches only low and top.
        hsm.Add(Layer.Mid, State("mid2"));
        hsm.Update();

        Assert.Equal(["mid.End", "mid.Dispose", "low.Update", "top.Update"], mLog.Calls);
    }

    [Fact]
    public void ReAddingTheSameObjectNeitherDisposesNorRestartsIt()
    {
        var hsm = new HierarchicalSM<Layer>();
        var mid = State("mid");
        hsm.Add(Layer.Mid, mid);
        hsm.Start();
        mLog.Reset();

        // The object is the one already registered, so it keeps its running mark and the next
        // Update still reaches it.
        hsm.Add(Layer.Mid, mid);
        hsm.Update();

        Assert.Equal(["mid.Update"], mLog.Calls);
        Assert.False(mid.Disposed);
    }

    [Fact]
    public void RunningMachineAddedAsAnEntryCountsAsRunningAtOnce()
    {
        var hsm = WithThree();
        hsm.Start();
        var branch = new FSM<Layer>();
        branch.Add(Layer.Base, State("branch"));
        branch.Start();
        // The entry's mark comes from the added machine's own state. The next Update therefore
        // reaches the branch without a Start or Change on it, while a plain state added late has
        // to wait for one.
        hsm.Add(Layer.Base, branch);
        mLog.Reset();

        hsm.Update();
        hsm.Start();

        Assert.Equal(["low.Update", "branch.Update", "mid.Update", "top.Update"], mLog.Calls);
    }

    [Fact]
    public void RemoveEndsAnActiveEntryAndDisposesIt()
    {
        var hsm = WithThree();
        // The machine as a whole was never started; a single entry can be run regardless. Only mid
        // therefore needs an End on removal, low is just disposed and the unknown Base is ignored.
        hsm.Change(Layer.Mid, MachineState.Running);
        mLog.Reset();
        hsm.Remove(Layer.Mid);
        hsm.Remove(Layer.Low);
        hsm.Remove(Layer.Base);
        hsm.Get(Layer.Mid, out var gone);
        hsm.Get(Layer.Top, out var kept);

        Assert.Equal(["mid.End", "mid.Dispose", "low.Dispose"], mLog.Calls);
        Assert.Null(gone);
        Assert.NotNull(kept);
    }

    [Fact]
    public void ClearEndsActiveEntriesDisposesAllAndKeepsTheMachineState()
    {
        var hsm = WithThree();
        hsm.Start();
        hsm.Change(Layer.Low, MachineState.End);
        mLog.Reset();
        // Each entry is ended, if still active, and disposed before the next one is touched. The
        // emptied machine stays in Running, whereas a cleared FSM goes to End.
        hsm.Dispose();

        Assert.Equal(["low.Dispose", "mid.End", "mid.Dispose", "top.End", "top.Dispose"], mLog.Calls);
        Assert.Equal(MachineState.Running, hsm.MachineState);
        hsm.Get(Layer.Top, out var state);
        Assert.Null(state);
    }

    [Fact]
    public void FailingHookDuringClearLeavesNoDisposedStateToRestart()
    {
        var hsm = WithThree();
        hsm.Start();
        var top = (RecordingState)Get(hsm, Layer.Top);
        // Top has the highest id, so low and mid are already disposed when its End hook throws. If
        // they stayed registered, the Start below would run disposed states again.
        top.FailOn = "End";

        Assert.Throws<InvalidOperationException>(() => hsm.Clear());
        mLog.Reset();
        hsm.End();
        hsm.Start();

        Assert.Empty(mLog.Calls);
    }

    [Fact]
    public void FailingHookDuringAWalkLeavesEveryMarkAsItWas()
    {
        var hsm = WithThree();
        ((RecordingState)Get(hsm, Layer.Top)).FailOn = "Start";

        // The Start hooks of low and mid have run by the time top throws, but no entry is marked
        // as running, so the Update below calls nothing. The machine's own state is Running all
        // the same.
        Assert.Throws<InvalidOperationException>(() => hsm.Start());
        Assert.Equal(MachineState.Running, hsm.MachineState);
        mLog.Reset();
        hsm.Update();

        Assert.Empty(mLog.Calls);
    }

    [Fact]
    public void HookThatChangesTheMachineDuringAWalkStopsIt()
    {
        var hsm = WithThree();
        hsm.Start();
        ((RecordingState)Get(hsm, Layer.Low)).OnUpdateCall = () => hsm.Remove(Layer.Top);

        // Low is visited first and removes Top while the pass is still under way. No FailOn is set
        // here, so the exception comes from the machine and not from a hook.
        Assert.Throws<InvalidOperationException>(() => hsm.Update());
    }

    // target, the hook that removes its own entry, the calls expected
    [Theory]
    [InlineData(MachineState.End, "End", "mid.End mid.Dispose")]
    [InlineData(MachineState.Running, "Start", "mid.Start mid.Dispose")]
    [InlineData(MachineState.Suspend, "Suspend", "mid.Suspend mid.End mid.Dispose")]
    public void ChangeWhoseHookRemovesItsOwnEntryRunsEachHookOnce(MachineState target, string removingHook, string expected)
    {
        var hsm = WithThree();
        var mid = new SelfRemovingState(mLog, "mid", removingHook, () => hsm.Remove(Layer.Mid));
        // Replaces the plain mid from WithThree. The Dispose entry this causes is dropped by the
        // reset further down.
        hsm.Add(Layer.Mid, mid);
        // End and Suspend need a running entry to act on. For the Running target the start must be
        // the very call under test.
        if (target != MachineState.Running)
        {
            hsm.Change(Layer.Mid, MachineState.Running);
        }
        mLog.Reset();

        // In the End row, Remove is called from within the End hook and must not run End again. In
        // the Start row the entry still counts as ended, so it is only disposed. In the Suspend
        // row it has not been ended yet, so Remove adds End and Dispose after "mid.Suspend".
        hsm.Change(Layer.Mid, target);

        Assert.Equal(expected.Split(' '), mLog.Calls);
        hsm.Get(Layer.Mid, out var left);
        Assert.Null(left);
    }

    [Fact]
    public void FailingEndLeavesTheEntryRunning()
    {
        var hsm = WithThree();
        hsm.Start();
        ((RecordingState)Get(hsm, Layer.Mid)).FailOn = "End";

        // The mark changes only if the hook succeeds: after the throw mid is still running and the
        // next Update reaches it.
        Assert.Throws<InvalidOperationException>(() => hsm.Change(Layer.Mid, MachineState.End));
        mLog.Reset();
        hsm.Update();

        Assert.Contains("mid.Update", mLog.Calls);
    }

    /// <summary>
    /// IState is listed again on purpose: the base methods are not virtual, and only by
    /// implementing the interface anew do calls through IState reach the hiding methods below.
    /// Without it the machine would call the base versions and the entry would never remove itself.
    /// </summary>
    private sealed class SelfRemovingState(StateLog log, string name, string hook, Action remove) : RecordingState(log, name), IState
    {
        private bool mRemoved;

        public new void Start()
        {
            // The hook is logged before the removal, so its entry stands ahead of the Dispose that
            // the removal causes.
            base.Start();
            RemoveOn("Start");
        }

        public new void Suspend()
        {
            base.Suspend();
            RemoveOn("Suspend");
        }

        public new void End()
        {
            base.End();
            RemoveOn("End");
        }

        private void RemoveOn(string current)
        {
            if (current == hook && !mRemoved)
            {
                // Set before the call, because remove goes back into the machine, which may run
                // hooks of this same object.
                mRemoved = true;
                remove();
            }
        }
    }

    [Fact]
    public void OperationsKeptOnlyForTheContractDoNothing()
    {
        var hsm = WithThree();
        hsm.Start();
        mLog.Reset();
        IFSM<Layer> contract = hsm;

        // Mid is registered and running, so the empty log cannot be put down to an unknown id.
        contract.Start(Layer.Mid);
        contract.Change(Layer.Mid);
        contract.Change(Layer.Mid, 5);
        contract.SendMessage("hello");

        Assert.Empty(mLog.Calls);
        Assert.True(contract.Condition());
        Assert.Equal(Layer.Base, contract.CurEnum);
    }

    /// <summary>
    /// The null-forgiving mark only silences the compiler; an unknown id would still give null.
    /// Callers cast the result to RecordingState to set a failure or a callback on a registered
    /// entry.
    /// </summary>
    private static IState Get(HierarchicalSM<Layer> hsm, Layer id)
    {
        hsm.Get(id, out var state);
        return state!;
    }
}
