using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Kestrune;

/// <summary>
/// Runs its children one after another. Each next child starts in the step in which the one before it
/// completed, so several may complete in one step; children appended while it runs are reached in turn.
/// An empty sequence completes in its start step.
/// </summary>
public sealed class Sequence : ActionBase, ISequence
{
    private readonly List<IAction> mActions = new();
    private readonly ReadOnlyCollection<IAction> mReadOnlyActions;
    private IAction? mCurAction;
    private int mCurActionIndex;

    public Sequence()
    {
        mReadOnlyActions = mActions.AsReadOnly();
    }

    public static Sequence Allocate() => ActionPool<Sequence>.Take();

    public ISequence Append(IAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mActions.Add(action);
        return this;
    }

    public override void OnInit()
    {
        base.OnInit();
        mCurAction = null;
        mCurActionIndex = 0;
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
        mCurAction = mActions[mCurActionIndex];
        Advance(0f);
    }

    public override void OnExecute(float dt) => Advance(dt);

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        foreach (var action in mActions)
        {
            action.OnDeinit();
        }
        mActions.Clear();
        mCurAction = null;
        Deinited = true;
        ActionPool<Sequence>.Release(this);
    }

    public override string GetDebugInfo() => "Sequence(" + mActions.Count + " actions)";

    public IReadOnlyList<IAction> EditorGetActions() => mReadOnlyActions;

    public int EditorGetCurrentIndex() => mCurActionIndex;

    private void Advance(float dt)
    {
        while (mCurAction is not null)
        {
            if (!mCurAction.Update(dt))
            {
                return;
            }
            mCurActionIndex++;
            if (mCurActionIndex < mActions.Count)
            {
                mCurAction = mActions[mCurActionIndex];
            }
            else
            {
                mCurAction = null;
                this.Finish();
            }
        }
    }
}
