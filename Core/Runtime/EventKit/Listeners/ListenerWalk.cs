using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The node walk shared by the listener lists. Their lists only ever append, so generations rise from
/// first to last, which lets a dispatch find its place again after a listener removed the next registration.
/// </summary>
internal static class ListenerWalk
{
    /// <summary>
    /// The node to call after <paramref name="current"/>. The successor saved before the call is used while it
    /// still carries its registration; when it was removed (and maybe reused at the end), the walk goes on with
    /// the first registration newer than it, so nothing after it is skipped and nothing is called twice.
    /// </summary>
    public static PooledLinkedList<TListener>.Node? Next<TListener>(
        PooledLinkedList<TListener> list,
        PooledLinkedList<TListener>.Node current,
        long currentGeneration,
        PooledLinkedList<TListener>.Node? successor,
        long successorGeneration)
    {
        if (successor is null || successor.IsCurrent(list, successorGeneration))
        {
            return successor;
        }
        var node = current.IsCurrent(list, currentGeneration) ? current.Next : list.First;
        while (node is not null && node.Generation <= successorGeneration)
        {
            node = node.Next;
        }
        return node;
    }

    /// <summary>Removes the newest registration of a listener equal to <paramref name="listener"/>, if any.</summary>
    public static void RemoveNewest<TListener>(PooledLinkedList<TListener> list, TListener listener)
        where TListener : Delegate?
    {
        for (var node = list.Last; node is not null; node = node.Previous)
        {
            if (Equals(node.Value, listener))
            {
                list.Remove(node);
                return;
            }
        }
    }

    /// <summary>The listeners first to last; removing the one just yielded ends the walk at the next step.</summary>
    public static IEnumerable<Delegate?> Listeners<TListener>(PooledLinkedList<TListener> list)
        where TListener : Delegate?
    {
        var node = list.First;
        while (node is not null)
        {
            var generation = node.Generation;
            yield return node.Value;
            if (!node.IsCurrent(list, generation))
            {
                yield break;
            }
            node = node.Next;
        }
    }
}
