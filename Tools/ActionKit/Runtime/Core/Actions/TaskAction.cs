using System;
using System.Linq;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>
/// Runs the task its getter makes and completes at its first step after the task ended. A failed task is
/// logged and completes the action as well; <see cref="Error"/> and the controller's error then hold why.
/// </summary>
public sealed class TaskAction : ActionBase, IFailingAction
{
    private Func<Task>? mTaskGetter;
    private Task? mExecutingTask;
    private Exception? mError;
    // Set when the work ended; the next execute step finishes, so an end inside the start never completes there.
    private bool mEnded;

    public static TaskAction Allocate(Func<Task> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(taskGetter);
        var action = ActionPool<TaskAction>.Take();
        action.mTaskGetter = taskGetter;
        return action;
    }

    /// <summary>The error the task or its getter failed with (a cancelled task counts as failed), or none.</summary>
    public Exception? Error => mError;

    public override void OnInit()
    {
        base.OnInit();
        mError = null;
        mEnded = false;
    }

    public override void OnStart()
    {
        using (MainContextScope.Enter())
        {
            _ = StartTaskSafe(ActionID);
        }
    }

    public override void OnExecute(float dt)
    {
        if (mEnded)
        {
            this.Finish();
        }
    }

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        mTaskGetter = null;
        mExecutingTask = null;
        mError = null;
        mEnded = false;
        Deinited = true;
        ActionPool<TaskAction>.Release(this);
    }

    public override string GetDebugInfo()
    {
        if (mExecutingTask?.Exception is { } failure)
        {
            return "TaskAction Error: " + string.Join("; ", failure.InnerExceptions.Select(static e => e.Message));
        }
        return DebugText.Describe("TaskAction", mTaskGetter);
    }

    private async Task StartTaskSafe(ulong actionId)
    {
        try
        {
            var task = mTaskGetter!();
            mExecutingTask = task;
            await task;
            if (IsLife(actionId))
            {
                mEnded = true;
            }
        }
        catch (Exception e)
        {
            KitLogger.Error("[TaskAction] 执行异常: " + e.Message + "\n" + e.StackTrace);
            // A task that outlived a cancelled action must not finish the next use of the pooled object.
            if (IsLife(actionId))
            {
                mError = e;
                mEnded = true;
            }
        }
    }

    private bool IsLife(ulong actionId) => ActionID == actionId && !Deinited;
}
