using System;
using System.Collections;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// A doubly linked list that keeps removed nodes on a bounded stack and reuses them for later adds,
/// so lists that change all the time stop allocating once warm. A node handle is valid only while its
/// node is in the list; compare <see cref="Node.Generation"/> to tell a reused node from the entry once held.
/// </summary>
public sealed partial class PooledLinkedList<T> : IEnumerable<T>
{
    public const int DEFAULT_POOL_CAPACITY = 64;

    private readonly Stack<Node> mNodePool;
    private int mMaxPoolSize;
    private Node? mFirst;
    private Node? mLast;
    private int mCount;
    private int mVersion;
    private long mLastGeneration;

    /// <param name="initialPoolCapacity">The spare-node limit and the spare stack's initial capacity.</param>
    public PooledLinkedList(int initialPoolCapacity = DEFAULT_POOL_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialPoolCapacity);
        mMaxPoolSize = initialPoolCapacity;
        mNodePool = new Stack<Node>(initialPoolCapacity);
    }

    public int Count => mCount;

    /// <summary>The number of spare nodes waiting for reuse.</summary>
    public int PoolSize => mNodePool.Count;

    public Node? First => mFirst;

    public Node? Last => mLast;

    /// <summary>The most spare nodes kept. A negative value stores the default; lowering it trims nothing until <see cref="TrimPool"/>.</summary>
    public int MaxPoolSize
    {
        get => mMaxPoolSize;
        set => mMaxPoolSize = value < 0 ? DEFAULT_POOL_CAPACITY : value;
    }

    /// <summary>The value at <paramref name="index"/>, found by walking from <see cref="First"/>.</summary>
    public T this[int index]
    {
        get
        {
            if (index < 0 || index >= mCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            var node = mFirst!;
            for (var i = 0; i < index; i++)
            {
                node = node.mNext!;
            }
            return node.mValue;
        }
    }

    /// <summary>Creates spare nodes until the stack holds min(<paramref name="count"/>, <see cref="MaxPoolSize"/>).</summary>
    public void Prewarm(int count)
    {
        var target = Math.Min(count, mMaxPoolSize);
        for (var i = mNodePool.Count; i < target; i++)
        {
            mNodePool.Push(new Node());
        }
    }

    public Node AddLast(T value)
    {
        var node = TakeNode(value);
        LinkBetween(node, mLast, null);
        return node;
    }

    public Node AddFirst(T value)
    {
        var node = TakeNode(value);
        LinkBetween(node, null, mFirst);
        return node;
    }

    public Node InsertAfter(Node node, T value)
    {
        CheckOwnNode(node);
        var added = TakeNode(value);
        LinkBetween(added, node, node.mNext);
        return added;
    }

    public Node InsertBefore(Node node, T value)
    {
        CheckOwnNode(node);
        var added = TakeNode(value);
        LinkBetween(added, node.mPrevious, node);
        return added;
    }

    /// <summary>Removes the first node, from the front, whose value equals <paramref name="value"/>.</summary>
    public bool Remove(T value)
    {
        var node = Find(value);
        if (node is null)
        {
            return false;
        }
        RemoveNode(node);
        return true;
    }

    /// <summary>Removes <paramref name="node"/> when this list holds it; any other node is ignored.</summary>
    public void Remove(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.mList == this)
        {
            RemoveNode(node);
        }
    }

    public void RemoveFirst()
    {
        if (mFirst is not null)
        {
            RemoveNode(mFirst);
        }
    }

    public void RemoveLast()
    {
        if (mLast is not null)
        {
            RemoveNode(mLast);
        }
    }

    /// <summary>Removes every node from the front; spare nodes beyond the limit are dropped.</summary>
    public void Clear()
    {
        while (mFirst is not null)
        {
            RemoveNode(mFirst);
        }
    }

    public bool Contains(T value) => Find(value) is not null;

    public Node? Find(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var node = mFirst; node is not null; node = node.mNext)
        {
            if (comparer.Equals(node.mValue, value))
            {
                return node;
            }
        }
        return null;
    }

    /// <summary>
    /// The values from last to first, lazily and without a modification check: each step moves to the
    /// <see cref="Node.Previous"/> of the node yielded last, so a removed node ends the walk.
    /// </summary>
    public IEnumerable<T> Reverse()
    {
        for (var node = mLast; node is not null; node = node.mPrevious)
        {
            yield return node.mValue;
        }
    }

    /// <summary>The values from first to last; a step after any change to the list fails.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Drops spare nodes until <see cref="PoolSize"/> is at most <see cref="MaxPoolSize"/>.</summary>
    public void TrimPool()
    {
        while (mNodePool.Count > mMaxPoolSize)
        {
            mNodePool.Pop();
        }
    }

    public void ClearPool() => mNodePool.Clear();

    public void AddRange(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        foreach (var value in collection)
        {
            AddLast(value);
        }
    }

    /// <summary>Removes every node whose value matches and returns how many went.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var removed = 0;
        var node = mFirst;
        while (node is not null)
        {
            var next = node.mNext;
            if (match(node.mValue))
            {
                RemoveNode(node);
                removed++;
            }
            node = next;
        }
        return removed;
    }

    public T[] ToArray()
    {
        var result = new T[mCount];
        var i = 0;
        for (var node = mFirst; node is not null; node = node.mNext)
        {
            result[i++] = node.mValue;
        }
        return result;
    }

    private Node TakeNode(T value)
    {
        var node = mNodePool.Count > 0 ? mNodePool.Pop() : new Node();
        node.mValue = value;
        node.mGeneration = ++mLastGeneration;
        return node;
    }

    private void LinkBetween(Node node, Node? previous, Node? next)
    {
        node.mList = this;
        node.mPrevious = previous;
        node.mNext = next;
        if (previous is null)
        {
            mFirst = node;
        }
        else
        {
            previous.mNext = node;
        }
        if (next is null)
        {
            mLast = node;
        }
        else
        {
            next.mPrevious = node;
        }
        mCount++;
        mVersion++;
    }

    private void RemoveNode(Node node)
    {
        if (node.mPrevious is null)
        {
            mFirst = node.mNext;
        }
        else
        {
            node.mPrevious.mNext = node.mNext;
        }
        if (node.mNext is null)
        {
            mLast = node.mPrevious;
        }
        else
        {
            node.mNext.mPrevious = node.mPrevious;
        }
        node.mList = null;
        node.mPrevious = null;
        node.mNext = null;
        mCount--;
        mVersion++;
        ReturnNode(node);
    }

    private void ReturnNode(Node node)
    {
        if (node.mList is not null)
        {
            throw new InvalidOperationException("The node is still attached to a list and cannot be returned to the pool.");
        }
        node.mValue = default!;
        if (mNodePool.Count < mMaxPoolSize)
        {
            mNodePool.Push(node);
        }
    }

    private void CheckOwnNode(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.mList != this)
        {
            throw new InvalidOperationException("The specified node does not belong to this list.");
        }
    }
}
