using System;
using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>
/// Scripts that receive one per-frame hook, in the order they were enabled. Removal leaves a hole
/// that is closed after the next pass, so scripts may enable and disable others while it runs;
/// scripts added during a pass wait for the next one, except one removed earlier in the same pass,
/// which takes its hole back and so keeps its turn in it.
/// </summary>
internal sealed class DispatchList
{
    private readonly List<ScriptComponent?> mItems = new();
    private readonly List<(ScriptComponent Script, int Slot)> mRemovedInPass = new();
    private readonly int mKind;
    private int mRunning;
    private bool mHasHoles;

    public DispatchList(ScriptHook kind)
    {
        mKind = (int)kind;
    }

    public void Add(ScriptComponent script)
    {
        if (script.mDispatchSlots[mKind] >= 0)
        {
            return;
        }
        if (mRunning > 0 && TakeBackHole(script))
        {
            return;
        }
        script.mDispatchSlots[mKind] = mItems.Count;
        mItems.Add(script);
    }

    public void Remove(ScriptComponent script)
    {
        var slot = script.mDispatchSlots[mKind];
        if (slot < 0)
        {
            return;
        }
        mItems[slot] = null;
        script.mDispatchSlots[mKind] = -1;
        mHasHoles = true;
        if (mRunning > 0)
        {
            mRemovedInPass.Add((script, slot));
        }
    }

    public void Run(Action<ScriptComponent> invoke)
    {
        mRunning++;
        try
        {
            var count = mItems.Count;
            for (var i = 0; i < count; i++)
            {
                if (mItems[i] is { } script)
                {
                    invoke(script);
                }
            }
        }
        finally
        {
            mRunning--;
        }
        if (mRunning > 0)
        {
            return;
        }
        mRemovedInPass.Clear();
        if (mHasHoles)
        {
            Compact();
        }
    }

    public void Clear()
    {
        foreach (var script in mItems)
        {
            if (script is not null)
            {
                script.mDispatchSlots[mKind] = -1;
            }
        }
        mItems.Clear();
        mRemovedInPass.Clear();
        mHasHoles = false;
    }

    private bool TakeBackHole(ScriptComponent script)
    {
        for (var i = mRemovedInPass.Count - 1; i >= 0; i--)
        {
            var (removed, slot) = mRemovedInPass[i];
            if (ReferenceEquals(removed, script))
            {
                mRemovedInPass.RemoveAt(i);
                if (mItems[slot] is not null)
                {
                    return false;
                }
                mItems[slot] = script;
                script.mDispatchSlots[mKind] = slot;
                return true;
            }
        }
        return false;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < mItems.Count; read++)
        {
            if (mItems[read] is { } script)
            {
                script.mDispatchSlots[mKind] = write;
                mItems[write++] = script;
            }
        }
        mItems.RemoveRange(write, mItems.Count - write);
        mHasHoles = false;
    }
}
