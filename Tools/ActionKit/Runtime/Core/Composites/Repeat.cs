using System;

namespace Kestrune;

/// <summary>
/// Runs its children as an inner sequence again and again: until the count is reached (no limit when it is
/// 0 or less) or the condition, asked after each completed run, answers false. Each new run starts at the
/// next step.
/// </summary>
public sealed class Repeat : ActionBase, IRepeat
{
    private static readonly Func<bool> sAlways = static () => true;

    private Sequence? mSequence;
    private int mMaxRepeatCount;
    private int mCurrentRepeatCount;
    private Func<bool> mCondition = sAlways;

    public static Repeat Allocate(int repeatCount = 0, Func<bool>? condition = null)
    {
        var action = ActionPool<Repeat>.Take();
        action.mSequence = Sequence.Allocate();
        if (condition is not null)
        {
            action.mCondition = condition;
        }
        action.OnInit();
        action.mMaxRepeatCount = repeatCount;
        return action;
    }

    public ISequence Append(IAction action)
    {
        Inner.Append(action);
        return this;
    }

    public override void OnInit()
    {
        base.OnInit();
        mCurrentRepeatCount = 0;
        mSequence?.OnInit();
    }

    public override void OnStart() => Step(0f);

    public override void OnExecute(float dt) => Step(dt);

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        mMaxRepeatCount = 0;
        Deinited = true;
        mCondition = sAlways;
        mSequence?.OnDeinit();
        mSequence = null;
        ActionPool<Repeat>.Release(this);
    }

    public override string GetDebugInfo() => "Repeat(max=" + mMaxRepeatCount + ", current=" + mCurrentRepeatCount + ")";

    public Sequence EditorGetSequence() => Inner;

    private Sequence Inner => mSequence ?? throw new InvalidOperationException("The repeat has been released.");

    private void Step(float dt)
    {
        if (!Inner.Update(dt))
        {
            return;
        }
        mCurrentRepeatCount++;
        if (ShouldContinue())
        {
            Inner.OnInit();
        }
        else
        {
            this.Finish();
        }
    }

    private bool ShouldContinue() =>
        mCondition() && (mMaxRepeatCount <= 0 || mCurrentRepeatCount < mMaxRepeatCount);
}
