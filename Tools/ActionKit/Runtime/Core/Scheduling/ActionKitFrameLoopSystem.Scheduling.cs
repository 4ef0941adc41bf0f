using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ActionKitFrameLoopSystem
{
    private static readonly HandOverList<IActionController> sPrepareExecutionActions = new(32);
    // Controllers started on other threads: their first step waits for the main thread's next update.
    private static readonly HandOverList<IActionController> sForeignStarts = new(16);
    private static readonly HandOverList<IActionController> sPendingCancelControllers =
        new(16, unique: true, ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<IAction, IActionController> sExecutingActions = new(64, ReferenceEqualityComparer.Instance);
    private static readonly List<IActionController> sToActionRemove = new(32);
    private const int InitialSnapshotLength = 64;
    private static IActionController?[] sExecutingSnapshot = new IActionController?[InitialSnapshotLength];

    /// <summary>The number of running controllers, for tools and tests.</summary>
    internal static int RunningCount => sExecutingActions.Count;

    internal static int SnapshotLength => sExecutingSnapshot.Length;

    /// <summary>
    /// Schedules a controller. On the main thread its first step runs at once (re-initialising an action
    /// that had finished); on another thread it runs at the main thread's next update.
    /// </summary>
    public static void Execute(IActionController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Initialize();
        if (!FrameTask.IsMainThread)
        {
            sForeignStarts.Add(controller);
            return;
        }
        RunFirstStep(controller);
    }

    /// <summary>Queues a cancelled controller for the next update's cancel phase, once.</summary>
    public static void CancelAction(IActionController controller)
    {
        if (controller?.Action is null)
        {
            return;
        }
        sPendingCancelControllers.Add(controller);
    }

    private static void RunFirstStep(IActionController controller)
    {
        if (controller.Action is { ActionState: ActionStatus.Finished } finished)
        {
            finished.OnInit();
        }
        if (UpdateAction(controller, DeltaOf(controller.UpdateMode)))
        {
            sPendingRecycleControllers.Add(controller);
        }
        else
        {
            sPrepareExecutionActions.Add(controller);
        }
    }

    private static void UpdateActions()
    {
        RunCancelPhase();
        RunForeignStarts();
        RunPreparePhase();
        if (sExecutingActions.Count == 0)
        {
            return;
        }
        RunUpdatePhase();
        RunRemovalPhase();
    }

    /// <summary>Cancels made by the releases of this phase are handled in it too.</summary>
    private static void RunCancelPhase()
    {
        while (sPendingCancelControllers.TryTake(out var batch))
        {
            for (var i = 0; i < batch.Count; i++)
            {
                EndCancelled(batch[i]);
            }
            sPendingCancelControllers.Return(batch);
        }
    }

    private static void EndCancelled(IActionController controller)
    {
        // A controller that ended meanwhile is back in its pool, cleared, or already serves a new start.
        if (!controller.IsCancelled || controller.Action is not { } action)
        {
            return;
        }
        if (!RemoveRunning(action, controller) && !sPrepareExecutionActions.Remove(controller) && !sForeignStarts.Remove(controller))
        {
            return;
        }
        try
        {
            controller.OnEnd();
        }
        catch (Exception e)
        {
            Log.Error("[ActionKit] 取消 Action 异常: " + e.Message);
        }
        sPendingRecycleControllers.Add(controller);
    }

    private static void RunForeignStarts()
    {
        if (!sForeignStarts.TryTake(out var batch))
        {
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var controller = batch[i];
            try
            {
                RunFirstStep(controller);
            }
            catch (Exception e)
            {
                // On the starting thread this would have reached the caller; here it must not stop the update.
                Log.Error("[ActionKit] 更新 Action 异常: " + e.Message + "\n" + DescribeHeld(controller));
                EndAfterFailure(controller);
                sPendingRecycleControllers.Add(controller);
            }
        }
        sForeignStarts.Return(batch);
    }

    /// <summary>An action started again takes its new controller; the one it leaves is only recycled, since ending it would release the action.</summary>
    private static void RunPreparePhase()
    {
        if (!sPrepareExecutionActions.TryTake(out var batch))
        {
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var controller = batch[i];
            if (controller.Action is not { } action)
            {
                continue;
            }
            if (sExecutingActions.TryGetValue(action, out var displaced) && !ReferenceEquals(displaced, controller))
            {
                sPendingRecycleControllers.Add(displaced);
            }
            sExecutingActions[action] = controller;
        }
        sPrepareExecutionActions.Return(batch);
    }

    /// <summary>Steps run over a snapshot, so they may start or cancel other actions without disturbing the map.</summary>
    private static void RunUpdatePhase()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = sExecutingActions.Count;
        if (sExecutingSnapshot.Length < count)
        {
            sExecutingSnapshot = new IActionController?[count * 2];
        }
        sExecutingActions.Values.CopyTo(sExecutingSnapshot!, 0);
        for (var i = 0; i < count; i++)
        {
            var controller = sExecutingSnapshot[i];
            if (controller is null)
            {
                continue;
            }
            var delta = controller.UpdateMode == ActionUpdateModes.UnscaledDeltaTime ? unscaled : scaled;
            if (UpdateAction(controller, delta))
            {
                sToActionRemove.Add(controller);
            }
        }
        Array.Clear(sExecutingSnapshot, 0, count);
    }

    private static void RunRemovalPhase()
    {
        foreach (var controller in sToActionRemove)
        {
            if (controller.Action is { } action)
            {
                RemoveRunning(action, controller);
                sPendingRecycleControllers.Add(controller);
            }
        }
        sToActionRemove.Clear();
    }

    /// <summary>
    /// One step of a controller; true when it is done. A cancelled controller is ended without its finish
    /// call-back; a completed one runs the call-back, then is ended. No error escapes.
    /// </summary>
    private static bool UpdateAction(IActionController? controller, float dt)
    {
        if (controller?.Action is not { } action)
        {
            return true;
        }
        if (controller.IsCancelled)
        {
            try
            {
                controller.OnEnd();
            }
            catch (Exception e)
            {
                Log.Error("[ActionKit] 取消 Action OnEnd 异常: " + e.Message);
            }
            return true;
        }
        if (action.ActionID != controller.CurExcuteActionID)
        {
            // The action object was released and taken again for another use: it is no longer this controller's.
            return true;
        }
        try
        {
            if (!action.Deinited && !action.Update(dt))
            {
                return false;
            }
            controller.Finish?.Invoke(controller);
            controller.OnEnd();
        }
        catch (Exception e)
        {
            Log.Error("[ActionKit] 更新 Action 异常: " + e.Message + "\n" + DebugText.Safe(action));
            EndAfterFailure(controller);
        }
        return true;
    }

    /// <summary>Ends a controller whose completion failed; a second failure is logged, not thrown.</summary>
    private static void EndAfterFailure(IActionController controller)
    {
        try
        {
            controller.OnEnd();
        }
        catch (Exception e)
        {
            Log.Error("[ActionKit] 更新 Action 异常: " + e.Message + "\n" + DescribeHeld(controller));
        }
    }

    private static string DescribeHeld(IActionController controller) =>
        controller.Action is { } action ? DebugText.Safe(action) : "(no action)";

    private static bool RemoveRunning(IAction action, IActionController controller)
    {
        if (sExecutingActions.TryGetValue(action, out var running) && ReferenceEquals(running, controller))
        {
            sExecutingActions.Remove(action);
            return true;
        }
        return false;
    }

    /// <summary>Ends every scheduled controller, so tasks and routines stop, then forgets every list.</summary>
    private static void EndAllScheduled()
    {
        foreach (var controller in sExecutingActions.Values)
        {
            EndForReset(controller);
        }
        DrainForReset(sPrepareExecutionActions);
        DrainForReset(sForeignStarts);
        sExecutingActions.Clear();
        sToActionRemove.Clear();
        sPendingCancelControllers.Clear();
        sPendingRecycleControllers.Clear();
        sExecutingSnapshot = new IActionController?[InitialSnapshotLength];
    }

    private static void DrainForReset(HandOverList<IActionController> list)
    {
        while (list.TryTake(out var batch))
        {
            foreach (var controller in batch)
            {
                EndForReset(controller);
            }
            list.Return(batch);
        }
    }

    private static void EndForReset(IActionController controller)
    {
        try
        {
            controller.OnEnd();
        }
        catch (Exception e)
        {
            Log.Error("[ActionKit] 取消 Action 异常: " + e.Message);
        }
    }
}
