using System.Threading;

namespace Kestrune;

/// <summary>
/// The pool of one action type and the steps every type takes from it and back. Taking and returning are
/// locked, since actions may be built on any thread.
/// </summary>
internal static class ActionPool<T> where T : ActionBase, new()
{
    private static readonly SimplePoolKit<T> sPool = new(static () => new T());

    static ActionPool()
    {
        ActionKitFrameLoopSystem.RegisterRecycleProcessor<T>();
        ActionRecyclerManager.RegisterPoolReset(Drain);
    }

    /// <summary>A pooled object with a fresh id, not deinited, put back to its start values.</summary>
    public static T Take()
    {
        T action;
        lock (sPool)
        {
            action = sPool.Allocate();
        }
        action.ActionID = ActionKit.NextActionId();
        action.Deinited = false;
        action.OnInit();
        return action;
    }

    /// <summary>Queues the action for its pool; it goes back in this frame's recycle phase, never mid-step.</summary>
    public static void Release(T action) =>
        ActionRecyclerManager.AddRecycleCallback(new ActionRecycler<T>(sPool, action));

    private static void Drain()
    {
        lock (sPool)
        {
            while (sPool.CurCount > 0)
            {
                sPool.Allocate();
            }
        }
    }
}
