using System;

namespace Kestrune;

/// <summary>Token of a listener taking one <typeparamref name="T"/>; behaves as <see cref="LinkUnRegister"/>.</summary>
public struct LinkUnRegister<T> : IUnRegister, IEquatable<LinkUnRegister<T>>
{
    private PooledLinkedList<Action<T>?>? mEventList;
    private PooledLinkedList<Action<T>?>.Node? mNode;
    private long mGeneration;

    public LinkUnRegister(PooledLinkedList<Action<T>?> eventList, PooledLinkedList<Action<T>?>.Node node)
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

    public readonly bool Equals(LinkUnRegister<T> other) =>
        mEventList == other.mEventList && mNode == other.mNode && mGeneration == other.mGeneration;

    public readonly override bool Equals(object? obj) => obj is LinkUnRegister<T> other && Equals(other);

    public readonly override int GetHashCode() => HashCode.Combine(mEventList, mNode, mGeneration);
}
