using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune;

/// <summary>
/// A machine that runs one current state at a time. It has no clock: its owner calls
/// <see cref="Update"/> and its twins. Not thread-safe.
/// </summary>
public class FSM<TEnum> : IFSM<TEnum>
    where TEnum : struct, Enum
{
    private MachineState mMachineState = MachineState.End;

    // Sized for every value of the enumeration so that registering states never grows it.
    private readonly Dictionary<TEnum, IState> mStateDic = new(Enum.GetValuesAsUnderlyingType<TEnum>().Length);

    /// <param name="name">Accepted for callers that label their machines; it is not kept.</param>
    public FSM(string? name = null)
    {
    }

    /// <summary>The current state, or null.</summary>
    public IState? CurState { get; protected set; }

    /// <summary>The id under which the current state was made current; the zero value at first.</summary>
    public TEnum CurEnum { get; protected set; }

    public virtual MachineState MachineState => mMachineState;

    private bool IsRunning => mMachineState == MachineState.Running;

    public virtual void Get(TEnum id, out IState? state)
    {
        mStateDic.TryGetValue(id, out state);
    }

    /// <summary>
    /// Registers <paramref name="state"/>, replacing (as <see cref="Remove"/> does) another state under the id.
    /// The first state added to a machine without a current state becomes current but is not started.
    /// </summary>
    public virtual void Add(TEnum id, IState state)
    {
        if (mStateDic.TryGetValue(id, out IState? registered))
        {
            if (ReferenceEquals(registered, state))
            {
                return;
            }

            Remove(id);
        }

        mStateDic[id] = state;
        if (CurState is null)
        {
            CurState = state;
            CurEnum = id;
        }
    }

    /// <summary>
    /// Disposes and unregisters the state under <paramref name="id"/>. A current state of an active machine is
    /// ended first and the machine ends; a removed current state never stays current, so no later start can
    /// restart a disposed state.
    /// </summary>
    public virtual void Remove(TEnum id)
    {
        if (!mStateDic.TryGetValue(id, out IState? state))
        {
            return;
        }

        if (ReferenceEquals(state, CurState))
        {
            if (mMachineState != MachineState.End)
            {
                state.End();
                mMachineState = MachineState.End;
            }

            CurState = null;
        }

        // Unregistered before its hook runs, so a failing hook cannot leave a disposed state behind.
        mStateDic.Remove(id);
        state.Dispose();
    }

    /// <summary>Switches a running machine to the state under <paramref name="id"/> when its condition allows.</summary>
    public virtual void Change(TEnum id)
    {
        if (!TryLeaveFor(id, out IState? next))
        {
            return;
        }

        CurState = next;
        CurEnum = id;
        next.Start();
    }

    /// <summary>As <see cref="Change(TEnum)"/>, handing <paramref name="args"/> to a state that takes them.</summary>
    public virtual void Change<TArgs>(TEnum id, TArgs args)
    {
        if (!TryLeaveFor(id, out IState? next))
        {
            return;
        }

        CurState = next;
        CurEnum = id;
        HandOver(next, args);
    }

    /// <summary>Ends an active machine, then disposes and unregisters every state.</summary>
    public virtual void Clear()
    {
        if (mMachineState != MachineState.End && CurState is not null)
        {
            End();
        }

        // A disposed state must not stay current, or the next start would run it again.
        CurState = null;
        try
        {
            foreach (IState state in mStateDic.Values)
            {
                state.Dispose();
            }
        }
        finally
        {
            mStateDic.Clear();
            mMachineState = MachineState.End;
        }
    }

    public virtual bool Condition() => true;

    /// <summary>Starts the current state unless the machine runs already; a suspended machine resumes this way.</summary>
    public virtual void Start()
    {
        if (TryResume(out IState? state))
        {
            state.Start();
        }
    }

    /// <summary>Starts the machine at the state under <paramref name="id"/>; a replaced current state gets no end call.</summary>
    public virtual void Start(TEnum id)
    {
        if (!TryEnter(id, out IState? state))
        {
            return;
        }

        state.Start();
    }

    public virtual void Suspend()
    {
        if (CurState is null || !IsRunning)
        {
            return;
        }

        mMachineState = MachineState.Suspend;
        CurState.Suspend();
    }

    public virtual void Update()
    {
        if (IsRunning)
        {
            CurState?.Update();
        }
    }

    public virtual void FixedUpdate()
    {
        if (IsRunning)
        {
            CurState?.FixedUpdate();
        }
    }

    public virtual void CustomUpdate()
    {
        if (IsRunning)
        {
            CurState?.CustomUpdate();
        }
    }

    /// <summary>Ends the machine and its current state, which stays current for a later start.</summary>
    public virtual void End()
    {
        if (mMachineState == MachineState.End)
        {
            return;
        }

        mMachineState = MachineState.End;
        CurState?.End();
    }

    /// <summary>Clears the machine.</summary>
    public virtual void Dispose() => Clear();

    public virtual void SendMessage<TMsg>(TMsg message)
    {
        if (IsRunning)
        {
            CurState?.SendMessage(message);
        }
    }

    /// <summary>Runs the state's argument start when it takes exactly this argument type, else its plain start.</summary>
    protected static void HandOver<TArgs>(IState state, TArgs args)
    {
        if (state is IState<TArgs> withArgs)
        {
            withArgs.Start(args);
        }
        else
        {
            state.Start();
        }
    }

    /// <summary>Marks the machine running at its current state, unless it runs already or has none.</summary>
    protected bool TryResume([NotNullWhen(true)] out IState? state)
    {
        state = CurState;
        if (state is null || IsRunning)
        {
            return false;
        }

        mMachineState = MachineState.Running;
        return true;
    }

    /// <summary>Marks the machine running at the state under <paramref name="id"/>, unless it runs already.</summary>
    protected bool TryEnter(TEnum id, [NotNullWhen(true)] out IState? state)
    {
        if (IsRunning || !mStateDic.TryGetValue(id, out state))
        {
            state = null;
            return false;
        }

        mMachineState = MachineState.Running;
        CurState = state;
        CurEnum = id;
        return true;
    }

    private bool TryLeaveFor(TEnum id, [NotNullWhen(true)] out IState? next)
    {
        if (!IsRunning || !mStateDic.TryGetValue(id, out next) || ReferenceEquals(next, CurState) || !next.Condition())
        {
            next = null;
            return false;
        }

        CurState?.End();
        return true;
    }
}
