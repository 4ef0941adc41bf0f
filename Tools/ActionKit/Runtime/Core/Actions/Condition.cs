/*
 * Turns a predicate into a pooled wait: the start step and each later step ask it once, and the
 * first true finishes the action, so a sequence can hold until something becomes true.
 */
using System;

namespace Kestrune;

/// <summary>Completes in the first step whose predicate answers true, its start step included.</summary>
public sealed class Condition : ActionBase
{
    private Func<bool>? mCondition;

    public static Condition Allocate(Func<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var action = ActionPool<Condition>.Take();
        action.mCondition = callback;
        return action;
    }

    public override void OnStart() => Test();

    public override void OnExecute(float dt) => Test();

    public override void OnDeinit()
    {
        // A second release stops here, so the same object is not queued for its pool twice.
        if (Deinited)
        {
            return;
        }
        mCondition = null;
        Deinited = true;
        ActionPool<Condition>.Release(this);
    }

    public override string GetDebugInfo() => DebugText.Describe("Condition", mCondition);

    private void Test()
    {
        if (mCondition!())
        {
            this.Finish();
        }
    }
}
