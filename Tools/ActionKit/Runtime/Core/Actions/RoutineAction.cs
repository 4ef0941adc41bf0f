using System;
using System.Collections;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Runs the routine its getter makes on <see cref="RoutineRunner"/> and completes at its first step after that
/// routine ended. A routine that ends without finishing the action (its runner was destroyed, or it failed)
/// ends the action too, so nothing waiting on it hangs.
/// </summary>
public sealed class RoutineAction : ActionBase
{
    private Func<IEnumerator?>? mRoutineGetter;
    private Routine? mRunningRoutine;

    public static RoutineAction Allocate(Func<IEnumerator?> routineGetter)
    {
        ArgumentNullException.ThrowIfNull(routineGetter);
        var action = ActionPool<RoutineAction>.Take();
        action.mRoutineGetter = routineGetter;
        return action;
    }

    public override void OnInit()
    {
        base.OnInit();
        mRunningRoutine = null;
    }

    public override void OnStart() => mRunningRoutine = RoutineRunner.StartRoutineStatic(ExecuteRoutine(ActionID));

    public override void OnExecute(float dt)
    {
        if (mRunningRoutine is { IsDone: true })
        {
            KitLogger.Warning("[ActionKit] " + GetDebugInfo() + " ended with its routine before finishing; its runner was destroyed or the routine failed.");
            this.Finish();
        }
    }

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        RoutineRunner.StopRoutineStatic(mRunningRoutine);
        mRunningRoutine = null;
        mRoutineGetter = null;
        Deinited = true;
        ActionPool<RoutineAction>.Release(this);
    }

    public override string GetDebugInfo() => DebugText.Describe("RoutineAction", mRoutineGetter);

    /// <summary>A none routine waits one frame; the id test keeps a routine outliving its action from finishing the next use of the object.</summary>
    private IEnumerator ExecuteRoutine(ulong actionId)
    {
        yield return mRoutineGetter?.Invoke();
        if (ActionID == actionId && !Deinited)
        {
            this.Finish();
        }
    }
}
