using System;

namespace Kestrune;

/// <summary>The release step shared by the link tokens.</summary>
internal static class LinkRelease
{
    /// <summary>
    /// Removes <paramref name="node"/> only while it still carries the registration of <paramref name="generation"/>;
    /// a missing node fails as the list's own removal does, before anything changes.
    /// </summary>
    public static void Remove<TListener>(PooledLinkedList<TListener> list, PooledLinkedList<TListener>.Node? node, long generation)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsCurrent(list, generation))
        {
            list.Remove(node);
        }
    }
}
