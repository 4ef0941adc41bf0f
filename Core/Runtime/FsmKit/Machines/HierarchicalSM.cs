using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// A machine that runs all of its states at once, each with a mark of its own, forwarding every call in the
/// ascending order of the ids. Other machines registered here run as branches. Not thread-safe; a hook called
/// by a walk must not add, remove or change entries of the same machine.
/// </summary>
public class HierarchicalSM<TEnum> : IFSM<TEnum>
    where TEnum : struct, Enum
{
    private readonly SortedList<TEnum, Entry> mStateDic = new();

    // Marks are rewritten after a walk, so a hook sees its old mark and a failing hook leaves all marks as they were.
    private readonly List<TEnum> mTempKeys = new(8);

    private MachineState mMachineState = MachineState.End;

    // Bumped by every change of the map; a walk that sees it move under a hook stops.
    private int mVersion;

    /// <param name="name">Accepted for callers that label their machines; it is not kept.</param>
    public HierarchicalSM(string? name = null)
    {
    }

    public virtual MachineState MachineState => mMachineState;

    /// <summary>Kept for the contract: a hierarchical machine has no single current state, so this is always the zero value.</summary>
    public virtual TEnum CurEnum => default;

    public virtual void Get(TEnum id, out IState? state)
    {
        state = mStateDic.TryGetValue(id, out Entry entry) ? entry.State : null;
    }

    /// <summary>
    /// Registers <paramref name="state"/> under <paramref name="id"/>, ending and disposing another state there.
    /// A machine keeps its own state as its mark, any other state starts ended; nothing is started here.
    /// Adding the very object already registered under the id changes nothing.
    /// </summary>
    public virtual void Add(TEnum id, IState state)
    {
        if (mStateDic.TryGetValue(id, out Entry old))
        {
            // Disposing and re-registering the same object would leave a disposed state for the next start.
            if (ReferenceEquals(old.State, state))
            {
                return;
            }

            Remove(id);
        }

        MachineState mark = state is IFSM machine ? machine.MachineState : MachineState.End;
        mStateDic.Add(id, new Entry(state, mark));
        mVersion++;
    }

    /// <summary>Ends an active entry, unregisters it, then disposes its state.</summary>
    public virtual void Remove(TEnum id)
    {
        if (!mStateDic.TryGetValue(id, out Entry entry))
        {
            return;
        }

        if (entry.Mark != MachineState.End)
        {
            entry.State.End();
        }

        mStateDic.Remove(id);
        mVersion++;
        entry.State.Dispose();
    }

    /// <summary>
    /// Moves one entry to <paramref name="targetState"/> through its hook, whatever the machine's own state;
    /// only a running entry can be suspended.
    /// </summary>
    public void Change(TEnum id, MachineState targetState)
    {
        int index = mStateDic.IndexOfKey(id);
        if (index < 0)
        {
            return;
        }

        Entry entry = mStateDic.GetValueAtIndex(index);
        if (entry.Mark == targetState)
        {
            return;
        }

        switch (targetState)
        {
            case MachineState.Running:
                entry.State.Start();
                break;
            case MachineState.Suspend when entry.Mark == MachineState.Running:
                entry.State.Suspend();
                break;
            case MachineState.End:
                EndEntry(id, entry);
                return;
            default:
                return;
        }

        SetMarkIfStillThere(id, entry.State, targetState);
    }

    // The entry reads as ended while its End runs, so an End that removes its own entry is not ended twice.
    private void EndEntry(TEnum id, Entry entry)
    {
        SetMark(id, MachineState.End);
        try
        {
            entry.State.End();
        }
        catch
        {
            SetMarkIfStillThere(id, entry.State, entry.Mark);
            throw;
        }
    }

    // A hook may have removed or replaced its own entry: then there is no mark left to write.
    private void SetMarkIfStillThere(TEnum id, IState state, MachineState mark)
    {
        if (mStateDic.TryGetValue(id, out Entry current) && ReferenceEquals(current.State, state))
        {
            SetMark(id, mark);
        }
    }

    /// <summary>Runs the machine and starts every entry that is not running; a suspended entry resumes this way.</summary>
    public virtual void Start()
    {
        mMachineState = MachineState.Running;
        MoveEntries(static mark => mark != MachineState.Running, static state => state.Start(), MachineState.Running);
    }

    /// <summary>Pauses a running machine and every running entry.</summary>
    public virtual void Suspend()
    {
        if (mMachineState != MachineState.Running)
        {
            return;
        }

        mMachineState = MachineState.Suspend;
        MoveEntries(static mark => mark == MachineState.Running, static state => state.Suspend(), MachineState.Suspend);
    }

    /// <summary>Ends the machine and every entry that is not ended.</summary>
    public virtual void End()
    {
        mMachineState = MachineState.End;
        MoveEntries(static mark => mark != MachineState.End, static state => state.End(), MachineState.End);
    }

    public virtual void Update() => ForwardToRunning(static state => state.Update());

    public virtual void FixedUpdate() => ForwardToRunning(static state => state.FixedUpdate());

    public virtual void CustomUpdate() => ForwardToRunning(static state => state.CustomUpdate());

    /// <summary>
    /// Ends every active entry and disposes every state, then empties the map, also when a hook fails, so that no
    /// disposed state stays registered. The machine's own state is kept.
    /// </summary>
    public virtual void Clear()
    {
        int version = mVersion;
        try
        {
            for (int i = 0; i < mStateDic.Count; i++)
            {
                Entry entry = mStateDic.GetValueAtIndex(i);
                if (entry.Mark != MachineState.End)
                {
                    entry.State.End();
                    EnsureUnchanged(version);
                }

                entry.State.Dispose();
                EnsureUnchanged(version);
            }
        }
        finally
        {
            mStateDic.Clear();
            mVersion++;
        }
    }

    public virtual bool Condition() => true;

    /// <summary>Clears the machine.</summary>
    public virtual void Dispose() => Clear();

    void IFSM<TEnum>.Start(TEnum id)
    {
    }

    void IFSM<TEnum>.Change(TEnum id)
    {
    }

    void IFSM<TEnum>.Change<TArgs>(TEnum id, TArgs args)
    {
    }

    void IState.SendMessage<TMsg>(TMsg message)
    {
    }

    // Calls the hook of every entry whose mark is selected, then gives those entries the new mark.
    private void MoveEntries(Func<MachineState, bool> selects, Action<IState> hook, MachineState mark)
    {
        mTempKeys.Clear();
        int version = mVersion;
        for (int i = 0; i < mStateDic.Count; i++)
        {
            Entry entry = mStateDic.GetValueAtIndex(i);
            if (selects(entry.Mark))
            {
                hook(entry.State);
                EnsureUnchanged(version);
                mTempKeys.Add(mStateDic.GetKeyAtIndex(i));
            }
        }

        SetMarks(mark);
    }

    // A frame call reaches the running entries of a running machine only.
    private void ForwardToRunning(Action<IState> hook)
    {
        if (mMachineState != MachineState.Running)
        {
            return;
        }

        int version = mVersion;
        for (int i = 0; i < mStateDic.Count; i++)
        {
            Entry entry = mStateDic.GetValueAtIndex(i);
            if (entry.Mark == MachineState.Running)
            {
                hook(entry.State);
                EnsureUnchanged(version);
            }
        }
    }

    private void SetMarks(MachineState mark)
    {
        foreach (TEnum id in mTempKeys)
        {
            SetMark(id, mark);
        }
    }

    private void SetMark(TEnum id, MachineState mark)
    {
        int index = mStateDic.IndexOfKey(id);
        mStateDic.SetValueAtIndex(index, new Entry(mStateDic.GetValueAtIndex(index).State, mark));
        mVersion++;
    }

    private void EnsureUnchanged(int version)
    {
        if (version != mVersion)
        {
            throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
        }
    }

    private readonly record struct Entry(IState State, MachineState Mark);
}
