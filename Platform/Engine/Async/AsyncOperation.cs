using System;
using System.Threading;

namespace Vantrel.Engine;

/// <summary>
/// Work the engine finishes over later frames. Progress, completion and the completion event
/// happen on the main thread; a handler added after completion runs at once. Handlers may be added
/// and removed from any thread.
/// </summary>
public class AsyncOperation
{
    private readonly Lock mLock = new();
    private Action<AsyncOperation>? mCompleted;
    private volatile bool mDone;

    public bool IsDone => mDone;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>Higher runs first where the engine queues several operations.</summary>
    public int Priority { get; set; }

    /// <summary>
    /// Operations that end by activating something (a scene) hold at 0.9 while this is false.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is not null && !TryAddCompletedHandler(value))
            {
                value(this);
            }
        }
        remove
        {
            lock (mLock)
            {
                mCompleted -= value;
            }
        }
    }

    /// <summary>
    /// Adds a completion handler unless the operation is already done, in which case nothing runs and the
    /// answer is false; the check and the add are one step against <see cref="Finish"/> on another thread.
    /// </summary>
    internal bool TryAddCompletedHandler(Action<AsyncOperation> handler)
    {
        lock (mLock)
        {
            if (mDone)
            {
                return false;
            }
            mCompleted += handler;
            return true;
        }
    }

    protected internal void ReportProgress(float progress)
    {
        if (!IsDone)
        {
            Progress = Math.Clamp(progress, 0f, 1f);
        }
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/> once.</summary>
    protected internal void Finish()
    {
        Action<AsyncOperation>? handlers;
        lock (mLock)
        {
            if (mDone)
            {
                return;
            }
            Progress = 1f;
            mDone = true;
            handlers = mCompleted;
            mCompleted = null;
        }
        EventHandlers.RaiseEach(handlers, h => h(this));
    }
}
