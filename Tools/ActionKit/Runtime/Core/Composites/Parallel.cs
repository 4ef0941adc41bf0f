using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Kestrune;

/// <summary>
/// Runs its children side by side, each stepped once per step. Waiting for all, it completes in the step in
/// which the last running child completes; otherwise in the step in which the first does, and the children
/// still running are released with it. An empty parallel completes in its start step.
/// </summary>
public sealed class Parallel : ActionBase, IParallel
{
    private readonly List<IAction> mActions = new();
    private readonly ReadOnlyCollection<IAction> mReadOnlyActions;
    // Children below this index have completed: each completed child is swapped into that block.
    private int mFinishedCount;
    private bool mWaitAll = true;

    public Parallel()
    {
        mReadOnlyActions = mActions.AsReadOnly();
    }

    public static Parallel Allocate(bool waitAll)
    {
        var action = ActionPool<Parallel>.Take();
        action.mWaitAll = waitAll;
        return action;
    }

    public ISequence Append(IAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mActions.Add(action);
        return this;
    }

    public override void OnInit()
    {
        base.OnInit();
        mFinishedCount = 0;
        foreach (var action in mActions)
        {
            action.OnInit();
        }
    }

    public override void OnStart()
    {
        if (mActions.Count == 0)
        {
            this.Finish();
            return;
        }
        Run(0f);
    }

    public override void OnExecute(float dt) => Run(dt);

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        Deinited = true;
        foreach (var action in mActions)
        {
            action.OnDeinit();
        }
        mActions.Clear();
        ActionPool<Parallel>.Release(this);
    }

    public override string GetDebugInfo() =>
        "Parallel(" + mActions.Count + " actions, waitAll=" + (mWaitAll ? "True" : "False") + ")";

    public IReadOnlyList<IAction> EditorGetActions() => mReadOnlyActions;

    private void Run(float dt)
    {
        for (var i = mFinishedCount; i < mActions.Count; i++)
        {
            var child = mActions[i];
            if (!child.Update(dt))
            {
                continue;
            }
            var firstRunning = mFinishedCount;
            mFinishedCount++;
            if (mWaitAll && mFinishedCount < mActions.Count)
            {
                // The child moved to i was stepped already in this pass.
                mActions[i] = mActions[firstRunning];
                mActions[firstRunning] = child;
            }
            else
            {
                this.Finish();
            }
        }
    }
}
