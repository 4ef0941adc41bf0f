using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>
/// Awaits what its factory returns, handing it a token that is cancelled when the action is released, and
/// completes at its first step after the awaitable ended. Released meanwhile, it ends silently. A failure,
/// or a cancellation the awaitable raised for its own reasons, completes the action with <see cref="Error"/>
/// set; a failure is logged.
/// </summary>
public sealed class AwaitableAction : ActionBase, IFailingAction
{
    private Func<CancellationToken, ValueTask>? mTaskGetter;
    private CancellationTokenSource? mCts;
    private Exception? mError;
    // Set when the work ended; the next execute step finishes, so an end inside the start never completes there.
    private bool mEnded;

    public static AwaitableAction Allocate(Func<CancellationToken, ValueTask> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(taskGetter);
        var action = ActionPool<AwaitableAction>.Take();
        action.mTaskGetter = taskGetter;
        return action;
    }

    /// <summary>The parameterless factory is wrapped into one that ignores the token.</summary>
    public static AwaitableAction Allocate(Func<ValueTask> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(taskGetter);
        return Allocate(_ => taskGetter());
    }

    /// <summary>The error the awaitable failed with, or its own cancellation; none after success.</summary>
    public Exception? Error => mError;

    public override void OnInit()
    {
        base.OnInit();
        mError = null;
        mEnded = false;
    }

    public override void OnStart()
    {
        mCts = new CancellationTokenSource();
        using (MainContextScope.Enter())
        {
            _ = ExecuteTaskSafe(ActionID, mCts.Token);
        }
    }

    /// <summary>Marks itself released before it cancels, so code run on cancellation sees it gone.</summary>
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
        Deinited = true;
        var cts = mCts;
        mCts = null;
        mTaskGetter = null;
        mError = null;
        mEnded = false;
        if (cts is not null)
        {
            cts.Cancel();
            cts.Dispose();
        }
        ActionPool<AwaitableAction>.Release(this);
    }

    public override string GetDebugInfo() => DebugText.Describe("AwaitableAction", mTaskGetter);

    private async Task ExecuteTaskSafe(ulong actionId, CancellationToken token)
    {
        try
        {
            await mTaskGetter!(token);
            if (!token.IsCancellationRequested && IsLife(actionId))
            {
                mEnded = true;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Released while awaiting: nobody waits for this action any more.
        }
        catch (OperationCanceledException e)
        {
            if (IsLife(actionId))
            {
                mError = e;
                mEnded = true;
            }
        }
        catch (Exception e)
        {
            KitLogger.Error("[AwaitableAction] 执行异常: " + e.Message + "\n" + e.StackTrace);
            if (!token.IsCancellationRequested && IsLife(actionId))
            {
                mError = e;
                mEnded = true;
            }
        }
    }

    private bool IsLife(ulong actionId) => ActionID == actionId && !Deinited;
}
