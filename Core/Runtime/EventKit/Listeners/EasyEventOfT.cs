using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The listeners of one event with a payload of <typeparamref name="T"/>; behaves as <see cref="EasyEvent"/>,
/// and every listener receives the same payload.
/// </summary>
public class EasyEvent<T> : IEasyEvent
{
    private readonly PooledLinkedList<Action<T>?> mEventList = new(PooledLinkedList<Action<T>?>.DEFAULT_POOL_CAPACITY);

    /// <summary>Appends the listener, an empty one included, and returns the token of this registration.</summary>
    public LinkUnRegister<T> Register(Action<T>? action) => new(mEventList, mEventList.AddLast(action));

    /// <summary>Removes the newest registration of an equal listener; nothing happens when there is none.</summary>
    public void UnRegister(Action<T>? action) => ListenerWalk.RemoveNewest(mEventList, action);

    /// <inheritdoc cref="EasyEvent.Trigger"/>
    public void Trigger(T args)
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
                    listener(args);
                }
                catch (Exception e)
                {
                    KitLogger.Error(string.Format(
                        "[EasyEvent<{0}>] 类 {1} 方法 {2} 执行出错: {3}\n{4}",
                        typeof(T).Name, listener.Method.DeclaringType?.FullName, listener.Method.Name, e.Message, e.StackTrace));
                }
            }
            node = ListenerWalk.Next(mEventList, node, generation, successor, successorGeneration);
        }
    }

    public void UnRegisterAll() => mEventList.Clear();

    public int ListenerCount => mEventList.Count;

    public IEnumerable<Delegate?> GetListeners() => ListenerWalk.Listeners(mEventList);
}
