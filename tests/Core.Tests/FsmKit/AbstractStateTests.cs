/*
 * Checks that AbstractState passes the calls an FSM makes on to the protected hooks a state
 * overrides. The nested states write the hook's name, and where needed its argument, to a Board
 * shared by the states of one test, so a single list shows the order across states. Inside a
 * state, mBlack gives access to that board and mFSM to the machine.
 */
using System.Collections.Generic;
using Kestrune;
using Xunit;

namespace Core.Tests.FsmKit;

public class AbstractStateTests
{
    private sealed class Board
    {
        public List<string> Calls { get; } = new();

        public bool Allow { get; set; } = true;
    }

    private sealed class HookState : AbstractState<Step, Board>
    {
        private readonly string mName;

        public HookState(FSM<Step> fsm, Board board, string name)
            : base(fsm, board)
        {
            mName = name;
        }

        /// <summary>
        /// Null means stay. When set, the change happens inside OnUpdate after its own entry is
        /// written, so the entries caused by the change follow it.
        /// </summary>
        public Step? ChangeOnUpdate { get; set; }

        protected override bool OnCondition()
        {
            mBlack.Calls.Add(mName + ".OnCondition");
            return mBlack.Allow;
        }

        protected override void OnEnter() => mBlack.Calls.Add(mName + ".OnEnter");

        protected override void OnUpdate()
        {
            mBlack.Calls.Add(mName + ".OnUpdate");
            if (ChangeOnUpdate is { } next)
            {
                mFSM.Change(next);
            }
        }

        protected override void OnFixedUpdate() => mBlack.Calls.Add(mName + ".OnFixedUpdate");

        protected override void OnCustomUpdate() => mBlack.Calls.Add(mName + ".OnCustomUpdate");

        protected override void OnExit() => mBlack.Calls.Add(mName + ".OnExit");

        protected override void OnSuspend() => mBlack.Calls.Add(mName + ".OnSuspend");

        protected override void OnDispose() => mBlack.Calls.Add(mName + ".OnDispose");

        protected override void OnMessage<TMsg>(TMsg message) => mBlack.Calls.Add(mName + ".OnMessage:" + message);
    }

    private sealed class ArgHookState : AbstractState<Step, Board, int>
    {
        public ArgHookState(FSM<Step> fsm, Board board)
            : base(fsm, board)
        {
        }

        /// <summary>
        /// The only hook overridden here, so this state's conditions and exits leave no trace in
        /// the expected list.
        /// </summary>
        protected override void OnEnter(int args) => mBlack.Calls.Add("arg.OnEnter(" + args + ")");
    }

    private sealed class SilentState : AbstractState<Step, Board>
    {
        public SilentState(FSM<Step> fsm, Board board)
            : base(fsm, board)
        {
        }
    }

    [Fact]
    public void ContractCallsReachTheirHooks()
    {
        var fsm = new FSM<Step>();
        var board = new Board();
        var idle = new HookState(fsm, board, "idle");
        fsm.Add(Step.Idle, idle);
        fsm.Add(Step.Walk, new HookState(fsm, board, "walk"));
        idle.ChangeOnUpdate = Step.Walk;

        fsm.Start();
        fsm.FixedUpdate();
        fsm.CustomUpdate();
        fsm.SendMessage(3);
        // Idle changes to walk during this call: walk is asked for its condition first, and only
        // then does idle exit and walk enter. Suspend and the exit caused by Clear therefore go to
        // walk, after which both states are disposed in the order they were added. The start state
        // was entered without its condition being asked.
        fsm.Update();
        fsm.Suspend();
        fsm.Clear();

        Assert.Equal(
            [
                "idle.OnEnter", "idle.OnFixedUpdate", "idle.OnCustomUpdate", "idle.OnMessage:3", "idle.OnUpdate",
                "walk.OnCondition", "idle.OnExit", "walk.OnEnter", "walk.OnSuspend", "walk.OnExit", "idle.OnDispose", "walk.OnDispose",
            ],
            board.Calls);
    }

    [Fact]
    public void DefaultHooksDoNothingAndAllowEntry()
    {
        var fsm = new FSM<Step>();
        var state = new SilentState(fsm, new Board());

        // Without overrides the condition must default to true; the remaining calls pass if none
        // of them throws.
        Assert.True(state.Condition());
        state.Start();
        state.Update();
        state.SendMessage("x");
        state.Dispose();
    }

    [Fact]
    public void StateTakingAnArgumentEntersWithTheDefaultWhenStartedWithoutOne()
    {
        var fsm = new FSM<Step, int>();
        var board = new Board();
        fsm.Add(Step.Idle, new ArgHookState(fsm, board));
        fsm.Add(Step.Walk, new HookState(fsm, board, "walk"));

        fsm.Start();
        fsm.Change(Step.Walk);
        // An argument of the wrong type is not an error: the state is entered with the default of
        // int, 0, just as on Start without an argument. Only the last change, which passes 42,
        // delivers its value.
        fsm.Change(Step.Idle, "not an int");
        fsm.Change(Step.Walk);
        fsm.Change(Step.Idle, 42);

        Assert.Equal(
            [
                "arg.OnEnter(0)", "walk.OnCondition", "walk.OnEnter", "walk.OnExit", "arg.OnEnter(0)",
                "walk.OnCondition", "walk.OnEnter", "walk.OnExit", "arg.OnEnter(42)",
            ],
            board.Calls);
    }
}
