using System;
using Vantrel.Engine;

namespace Kestrune;

public static class IActionExtensions
{
    /// <summary>
    /// Binds the action to a new controller and schedules it. On the main thread the first step runs at once,
    /// so an action that completes in its start has run its <paramref name="onFinish"/> when this returns; on
    /// another thread the first step waits for the main thread's next update. Starting an action that is
    /// already running moves it to the new controller.
    /// </summary>
    public static IActionController Start(this IAction action, Action<IActionController>? onFinish = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var controller = ActionController.Allocate();
        controller.CurExcuteActionID = action.ActionID;
        controller.Action = action;
        controller.UpdateMode = ActionUpdateModes.ScaledDeltaTime;
        controller.Finish = onFinish;
        ActionKitFrameLoopSystem.Execute(controller);
        return controller;
    }

    /// <summary>
    /// One life-cycle step; true when the action completed in it. An error of a hook is logged and the step
    /// answers false, leaving the action where it was, so it is stepped again next time.
    /// </summary>
    public static bool Update(this IAction action, float dt)
    {
        if (action.Paused)
        {
            return false;
        }
        try
        {
            switch (action.ActionState)
            {
                case ActionStatus.NotStart:
                    action.OnStart();
                    if (action.ActionState == ActionStatus.Finished)
                    {
                        return Complete(action);
                    }
                    action.ActionState = ActionStatus.Started;
                    ActionEditorHooks.OnActionStarted?.Invoke(action);
                    return false;
                case ActionStatus.Started:
                    action.OnExecute(dt);
                    return action.ActionState == ActionStatus.Finished && Complete(action);
                case ActionStatus.Finished:
                    return Complete(action);
                default:
                    return false;
            }
        }
        catch (Exception e)
        {
            KitLogger.Error("[ActionKit] " + DebugText.Safe(action) + " 执行出错: " + e.Message);
            return false;
        }
    }

    /// <summary>Marks the action finished; its next step, or the current one, reports the completion.</summary>
    public static void Finish(this IAction action) => action.ActionState = ActionStatus.Finished;

    private static bool Complete(IAction action)
    {
        action.OnFinish();
        ActionEditorHooks.OnActionFinished?.Invoke(action);
        return true;
    }
}
