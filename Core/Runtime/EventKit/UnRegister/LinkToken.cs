using System;

namespace Kestrune;

/// <summary>
/// The state shared by the link tokens: the list, the node and the node's generation at registration, so that a
/// release after the node has been reused by a later registration leaves that registration alone.
/// </summary>
internal struct LinkToken<TListener> : IEquatable<LinkToken<TListener>>
{
    private PooledLinkedList<TListener>? mList;
    private PooledLinkedList<TListener>.Node? mNode;
    private long mGeneration;

    public LinkToken(PooledLinkedList<TListener> list, PooledLinkedList<TListener>.Node node)
    {
        mList = list;
        mNode = node;
        mGeneration = node?.Generation ?? 0;
    }

    /// <summary>
    /// Removes the node only while it still carries this registration, then empties this token; a missing node
    /// fails as the list's own removal does, before anything changes.
    /// </summary>
    public void Release()
    {
        if (mList is null)
        {
            return;
        }
        ArgumentNullException.ThrowIfNull(mNode, "node");
        if (mNode.IsCurrent(mList, mGeneration))
        {
            mList.Remove(mNode);
        }
        mList = null;
        mNode = null;
        mGeneration = 0;
    }

    public readonly bool Equals(LinkToken<TListener> other) =>
        mList == other.mList && mNode == other.mNode && mGeneration == other.mGeneration;

    public readonly override bool Equals(object? obj) => obj is LinkToken<TListener> other && Equals(other);

    public readonly override int GetHashCode() => HashCode.Combine(mList, mNode, mGeneration);
}
