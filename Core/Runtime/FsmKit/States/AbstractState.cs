using System;

namespace Kestrune;

/// <summary>
/// Base of game states: the state contract forwards to overridable hooks, and every state knows its machine
/// and the blackboard its machine's states share.
/// </summary>
public abstract class AbstractState<TEnum, TBlack> : IState
    where TEnum : struct, Enum
{
    /// <summary>The machine the state belongs to; states call its <c>Change</c> to move on.</summary>
    protected FSM<TEnum> mFSM;

    /// <summary>The blackboard shared by the states of one machine.</summary>
    protected TBlack mBlack;

    protected AbstractState(FSM<TEnum> fsm, TBlack black)
    {
        mFSM = fsm;
        mBlack = black;
    }

    public bool Condition() => OnCondition();

    public void Start() => OnEnter();

    public void Suspend() => OnSuspend();

    public void Update() => OnUpdate();

    public void FixedUpdate() => OnFixedUpdate();

    public void CustomUpdate() => OnCustomUpdate();

    public void End() => OnExit();

    public void Dispose() => OnDispose();

    public void SendMessage<TMsg>(TMsg message) => OnMessage(message);

    protected virtual bool OnCondition() => true;

    /// <summary>Runs when the state becomes current, and again when a suspended machine resumes.</summary>
    protected virtual void OnEnter()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnCustomUpdate()
    {
    }

    /// <summary>Runs when the state is left or its machine ends.</summary>
    protected virtual void OnExit()
    {
    }

    protected virtual void OnSuspend()
    {
    }

    /// <summary>Runs when the state is removed, replaced or cleared from its machine.</summary>
    protected virtual void OnDispose()
    {
    }

    protected virtual void OnMessage<TMsg>(TMsg message)
    {
    }
}
