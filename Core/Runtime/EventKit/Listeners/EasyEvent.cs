using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The listeners of one event without payload. They run in registration order; a failing listener is
/// logged as one error line and the next one runs. Main thread only.
/// </summary>
public class EasyEvent : IEasyEvent
{
    private readonly PooledLinkedList<Action?> mEventList = new(PooledLinkedList<Action?>.DEFAULT_POOL_CAPACITY);

    /// <summary>Appends the listener, an empty one included, and returns the token of this registration.</summary>
    public LinkUnRegister Register(Action? action) => new(mEventList, mEventList.AddLast(action));

    /// <summary>Removes the newest registration of an equal listener; nothing happens when there is none.</summary>
    public void UnRegister(Action? action) => ListenerWalk.RemoveNewest(mEventList, action);

    /// <summary>
    /// Calls every listener in registration order. A listener may register, unregister or trigger again;
    /// a registration added while the last listener runs waits for the next trigger.
    /// </summary>
    public void Trigger()
    {
        var node = mEventList.First;
        while (node is not null)
        {
            var generation = node.Generation;
            var successor = node.Next;
            var successorGeneration = successor?.Generation ?? 0;
            var listener = node.Value;
            if (listener is not null)
            {
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    KitLogger.Error(string.Format(
                        "[EasyEvent] 类 {0} 方法 {1} 执行出错: {2}\n{3}",
                        listener.Method.DeclaringType?.FullName, listener.Method.Name, e.Message, e.StackTrace));
                }
            }
            node = ListenerWalk.Next(mEventList, node, generation, successor, successorGeneration);
        }
    }

    public void UnRegisterAll() => mEventList.Clear();

    public int ListenerCount => mEventList.Count;

    public IEnumerable<Delegate?> GetListeners() => ListenerWalk.Listeners(mEventList);
}
