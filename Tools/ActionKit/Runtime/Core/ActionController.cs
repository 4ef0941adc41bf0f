using System;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune;

/// <summary>The pooled controller that <see cref="IActionExtensions.Start"/> hands out.</summary>
public sealed class ActionController : IActionController
{
    private static readonly SimplePoolKit<IActionController> sControllerPool = new(
        static () => new ActionController(),
        static controller => ((ActionController)controller).Clear());

    private volatile bool mIsCancelled;
    private bool mPooled;

    public ulong CurExcuteActionID { get; set; }

    public IAction? Action { get; set; }

    public Action<IActionController>? Finish { get; set; }

    public ActionUpdateModes UpdateMode { get; set; }

    /// <summary>The pause flag of the held action; a cleared controller holds none and raises an error.</summary>
    public bool Paused
    {
        get => (Action ?? ThrowNoAction()).Paused;
        set => (Action ?? ThrowNoAction()).Paused = value;
    }

    public bool IsCancelled => mIsCancelled;

    public Exception? Error =>
        Action is IFailingAction failing && Action.ActionID == CurExcuteActionID ? failing.Error : null;

    /// <summary>A controller from the pool, safe to call from any thread.</summary>
    public static IActionController Allocate()
    {
        lock (sControllerPool)
        {
            var controller = sControllerPool.Allocate();
            if (controller is ActionController pooled)
            {
                pooled.mPooled = false;
            }
            return controller;
        }
    }

    public void OnStart()
    {
        if (Action is { } action && action.ActionID == CurExcuteActionID)
        {
            action.OnInit();
        }
    }

    /// <summary>The id test keeps a controller from releasing an action object that has since begun a new life.</summary>
    public void OnEnd()
    {
        if (Action is { } action && action.ActionID == CurExcuteActionID)
        {
            action.OnDeinit();
        }
    }

    /// <summary>
    /// A controller already back in its pool holds no action and is left alone: a late cancel must not
    /// cancel the next start that takes it from the pool. The test and the mark share the pool's lock with
    /// the reset, so a cancel racing the recycle lands wholly before it (and is cleared) or wholly after.
    /// </summary>
    public void Cancel()
    {
        lock (sControllerPool)
        {
            if (mPooled || mIsCancelled || Action is null)
            {
                return;
            }
            mIsCancelled = true;
        }
        ActionKitFrameLoopSystem.CancelAction(this);
    }

    /// <summary>Returns the controller to its pool; a controller already there is not added twice.</summary>
    public void Recycle()
    {
        lock (sControllerPool)
        {
            if (mPooled)
            {
                return;
            }
            sControllerPool.Recycle(this);
        }
    }

    internal static void ResetPool()
    {
        lock (sControllerPool)
        {
            while (sControllerPool.CurCount > 0)
            {
                sControllerPool.Allocate();
            }
        }
    }

    private void Clear()
    {
        UpdateMode = ActionUpdateModes.ScaledDeltaTime;
        CurExcuteActionID = 0;
        Action = null;
        Finish = null;
        mIsCancelled = false;
        mPooled = true;
    }

    [DoesNotReturn]
    private static IAction ThrowNoAction() =>
        throw new InvalidOperationException("The controller holds no action: it was recycled after its action ended.");
}
