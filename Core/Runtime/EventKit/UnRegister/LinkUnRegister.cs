using System;

namespace Kestrune;

/// <summary>
/// Token of a listener without argument. Copies share the registration; releasing one copy empties that
/// copy only. The node's generation is kept so that a copy released after its node has been reused by a
/// later registration leaves that registration alone.
/// </summary>
public struct LinkUnRegister : IUnRegister, IEquatable<LinkUnRegister>
{
    private PooledLinkedList<Action?>? mEventList;
    private PooledLinkedList<Action?>.Node? mNode;
    private long mGeneration;

    public LinkUnRegister(PooledLinkedList<Action?> eventList, PooledLinkedList<Action?>.Node node)
    {
        mEventList = eventList;
        mNode = node;
        mGeneration = node?.Generation ?? 0;
    }

    public void UnRegister()
    {
        if (mEventList is null)
        {
            return;
        }
        LinkRelease.Remove(mEventList, mNode, mGeneration);
        mEventList = null;
        mNode = null;
        mGeneration = 0;
    }

    public readonly bool Equals(LinkUnRegister other) =>
        mEventList == other.mEventList && mNode == other.mNode && mGeneration == other.mGeneration;

    public readonly override bool Equals(object? obj) => obj is LinkUnRegister other && Equals(other);

    public readonly override int GetHashCode() => HashCode.Combine(mEventList, mNode, mGeneration);
}
