using System;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// The completed event and the awaitable task of a handle or an operation. Handlers run once, in the order added, when
/// <see cref="Finish"/> is called; one added afterwards runs at once. A throwing handler is logged and the rest still
/// run; the task ends after them and never faults.
/// </summary>
internal sealed class Completion<TSender>
{
    private readonly TaskCompletionSource mDone = new();
    private readonly TSender mSender;
    private Action<TSender>? mHandlers;
    private bool mFinished;

    public Completion(TSender sender)
    {
        mSender = sender;
    }

    public Task Task => mDone.Task;

    public void Add(Action<TSender>? handler)
    {
        if (mFinished)
        {
            Invoke(handler);
            return;
        }
        mHandlers += handler;
    }

    public void Remove(Action<TSender>? handler) => mHandlers -= handler;

    /// <summary>Runs the handlers and ends the task; the owner has set its final state before.</summary>
    public void Finish()
    {
        mFinished = true;
        var handlers = mHandlers;
        mHandlers = null;
        Invoke(handlers);
        mDone.TrySetResult();
    }

    private void Invoke(Action<TSender>? handlers) => EventHandlers.RaiseEach(handlers, h => h(mSender));
}
