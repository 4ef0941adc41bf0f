using System;

namespace Vantrel.Engine;

/// <summary>
/// Work the engine finishes over later frames. Progress, completion and the completion event
/// happen on the main thread; a handler added after completion runs at once.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? mCompleted;

    public bool IsDone { get; private set; }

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
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }
            mCompleted += value;
        }
        remove => mCompleted -= value;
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
        if (IsDone)
        {
            return;
        }
        Progress = 1f;
        IsDone = true;
        var handlers = mCompleted;
        mCompleted = null;
        EventHandlers.RaiseEach(handlers, h => h(this));
    }
}
