/*
 * Specifies PooledLinkedList, a doubly linked list that keeps removed nodes in a stack of its own
 * and reuses them for later adds. The tests follow a node from the list to the pool and back
 * through Count, PoolSize and Generation, and check how MaxPoolSize bounds the pool. They also
 * cover ownership checks on nodes, argument errors, value searches, and how forward and reverse
 * enumeration react to changes made during the walk.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using Xunit;

namespace Core.Tests.PoolKit;

public class PooledLinkedListTests
{
    private static PooledLinkedList<string> ListOf(params string[] values)
    {
        var list = new PooledLinkedList<string>();
        list.AddRange(values);
        return list;
    }

    [Fact]
    public void NewListIsEmptyWithDefaultLimit()
    {
        var list = new PooledLinkedList<int>();
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.PoolSize);
        Assert.Equal(64, list.MaxPoolSize);
        Assert.Null(list.First);
        Assert.Null(list.Last);
    }

    [Fact]
    public void RemovedNodeIsReusedByTheNextAdd()
    {
        var list = ListOf("A");
        var b = list.AddLast("B");
        list.AddLast("C");
        list.Remove(b);
        Assert.Equal(1, list.PoolSize);
        Assert.Null(b.List);
        Assert.Null(b.Next);
        Assert.Null(b.Previous);
        // A pooled node must let go of its value, or the pool would keep removed objects alive.
        Assert.Null(b.Value);

        var d = list.AddLast("D");

        Assert.Same(b, d);
        Assert.Equal("D", b.Value);
        Assert.Equal(0, list.PoolSize);
        Assert.Equal(["A", "C", "D"], list.ToArray());
    }

    /// <summary>
    /// Because nodes are reused, a reference alone can't show whether it still means the same
    /// entry. A caller keeps the node together with its generation and asks IsCurrent.
    /// </summary>
    [Fact]
    public void EachAddGivesTheNodeAHigherGeneration()
    {
        var list = new PooledLinkedList<int>();
        var node = list.AddLast(1);
        var first = node.Generation;
        Assert.True(node.IsCurrent(list, first));
        list.Remove(node);
        Assert.False(node.IsCurrent(list, first));
        var reused = list.AddFirst(2);
        Assert.Same(node, reused);
        Assert.True(reused.Generation > first);
        // The node is back in the same list, so only the older generation number makes this false.
        Assert.False(reused.IsCurrent(list, first));
    }

    [Fact]
    public void ClearKeepsOnlyUpToTheLimit()
    {
        var list = new PooledLinkedList<int>();
        list.AddRange(Enumerable.Range(0, 100));
        list.Clear();
        Assert.Equal(0, list.Count);
        // Of the 100 freed nodes the pool keeps 64, the default limit, and drops the other 36.
        Assert.Equal(64, list.PoolSize);
    }

    [Theory]
    [InlineData(-5, 64)]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    public void MaxPoolSizeMapsNegativeToDefault(int written, int read)
    {
        var list = new PooledLinkedList<int> { MaxPoolSize = written };
        Assert.Equal(read, list.MaxPoolSize);
    }

    [Fact]
    public void ZeroLimitKeepsNoNode()
    {
        var list = new PooledLinkedList<int> { MaxPoolSize = 0 };
        var a = list.AddLast(1);
        list.Remove(a);
        Assert.Equal(0, list.PoolSize);
        // With nothing pooled, the second add has to create a new node.
        Assert.NotSame(a, list.AddLast(2));
    }

    [Fact]
    public void LoweredLimitTrimsOnlyOnTrimPool()
    {
        var list = new PooledLinkedList<int>();
        list.Prewarm(64);
        list.MaxPoolSize = 10;
        // Setting a lower limit frees nothing by itself; that waits for TrimPool.
        Assert.Equal(64, list.PoolSize);
        // Takes one node out of the pool, from 64 to 63.
        var node = list.AddLast(1);
        list.Remove(node);
        // The removal drops its node: the stack is above the new limit.
        Assert.Equal(63, list.PoolSize);
        list.TrimPool();
        Assert.Equal(10, list.PoolSize);
    }

    [Fact]
    public void PrewarmFillsUpToTheLimit()
    {
        var list = new PooledLinkedList<int>();
        list.Prewarm(10);
        // The argument is a target size, not an amount to add, and it is capped at the limit of
        // 64.
        list.Prewarm(1000);
        Assert.Equal(64, list.PoolSize);
        // A target below the current size does not shrink the pool.
        list.Prewarm(5);
        Assert.Equal(64, list.PoolSize);
        list.ClearPool();
        Assert.Equal(0, list.PoolSize);
    }

    [Fact]
    public void RemovingANodeTwiceOrAForeignNodeDoesNothing()
    {
        var list = ListOf("A", "B");
        var other = ListOf("X");
        var a = list.First!;
        list.Remove(a);
        // The first removal cleared the node's List, so this call no longer finds it in the list.
        // The foreign node below fails the same ownership check.
        list.Remove(a);
        list.Remove(other.First!);
        Assert.Equal(["B"], list.ToArray());
        Assert.Equal(["X"], other.ToArray());
        // The node is pooled once. A second push would let two later adds receive the same node.
        Assert.Equal(1, list.PoolSize);
    }

    [Fact]
    public void InsertsAtTheEndsMoveFirstAndLast()
    {
        var list = ListOf("B");
        var last = list.InsertAfter(list.Last!, "C");
        var first = list.InsertBefore(list.First!, "A");
        Assert.Same(last, list.Last);
        Assert.Same(first, list.First);
        // An insert in the middle leaves both ends where they are.
        list.InsertAfter(first, "A2");
        Assert.Equal(["A", "A2", "B", "C"], list.ToArray());
    }

    [Fact]
    public void InsertWithAForeignOrDetachedNodeFailsAndTakesNoNode()
    {
        var list = ListOf("A");
        var detached = list.AddLast("B");
        list.Remove(detached);
        var other = ListOf("X");

        var foreign = Assert.Throws<InvalidOperationException>(() => list.InsertAfter(other.First!, "Y"));
        Assert.Equal("The specified node does not belong to this list.", foreign.Message);
        Assert.Throws<InvalidOperationException>(() => list.InsertBefore(detached, "Y"));
        Assert.Equal("node", Assert.Throws<ArgumentNullException>(() => list.InsertAfter(null!, "Y")).ParamName);
        // The pool still holds the detached node, so the ownership check runs before a node is
        // taken. In the other order each failed insert would lose one.
        Assert.Equal(1, list.PoolSize);
        Assert.Equal(["A"], list.ToArray());
    }

    [Fact]
    public void ArgumentErrorsNameTheirParameter()
    {
        var list = ListOf("A");
        // The cast picks the node overload; a plain null would also fit the one that takes a
        // string value.
        Assert.Equal("node", Assert.Throws<ArgumentNullException>(() => list.Remove((PooledLinkedList<string>.Node)null!)).ParamName);
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => list.AddRange(null!)).ParamName);
        Assert.Equal("match", Assert.Throws<ArgumentNullException>(() => list.RemoveAll(null!)).ParamName);
        // The list holds one entry, so index 1, equal to Count, is already out of range.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => list[1]).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
        // The constructor rejects a negative number, whereas a negative MaxPoolSize is mapped to
        // the default.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PooledLinkedList<int>(-1));
    }

    [Fact]
    public void IndexerWalksFromTheFront()
    {
        var list = ListOf("A", "B", "C");
        Assert.Equal(list.First!.Value, list[0]);
        Assert.Equal("C", list[2]);
    }

    [Fact]
    public void ValueOperationsUseDefaultEquality()
    {
        // Null is a legal value and can be searched for like the others.
        var list = ListOf("A", null!, "B", "A");
        Assert.True(list.Contains(null!));
        Assert.Same(list.First, list.Find("A"));
        Assert.True(list.Remove("A"));
        // Removing by value takes out only the first match, so the second A stays.
        Assert.Equal([null!, "B", "A"], list.ToArray());
        Assert.False(list.Remove("Z"));
        var empty = new PooledLinkedList<string>();
        Assert.False(empty.Remove("A"));
        // On an empty list these do nothing and don't throw.
        empty.RemoveFirst();
        empty.RemoveLast();
        Assert.Empty(empty.ToArray());
    }

    [Fact]
    public void RemoveAllMatchingEveryEntryEmptiesTheList()
    {
        var list = new PooledLinkedList<int>();
        list.AddRange([1, 2, 3, 4]);
        Assert.Equal(2, list.RemoveAll(v => v % 2 == 0));
        Assert.Equal([1, 3], list.ToArray());
        // Removes the head and the tail along with the rest, so the walk must survive losing the
        // node it stands on.
        Assert.Equal(2, list.RemoveAll(_ => true));
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void ReverseIsLazyAndRepeatable()
    {
        var list = ListOf("A", "B", "C");
        var reversed = list.Reverse();
        Assert.Equal(["C", "B", "A"], reversed.ToArray());
        Assert.Equal(["C", "B", "A"], reversed.ToArray());
        list.AddLast("D");
        // The sequence reads the list anew at each enumeration rather than from a copy, so the
        // later D comes first.
        Assert.Equal(["D", "C", "B", "A"], reversed.ToArray());
        using var enumerator = reversed.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }

    [Fact]
    public void ReverseEndsWhenTheNodeYieldedLastIsRemoved()
    {
        var list = ListOf("A", "B", "C");
        var seen = new List<string>();
        foreach (var value in list.Reverse())
        {
            seen.Add(value);
            if (value == "B")
            {
                // The walk is standing on B. Remove clears that node's links, so there is no way
                // on to A and the walk ends quietly, without an exception.
                list.Remove(list.Find("B")!);
            }
        }
        Assert.Equal(["C", "B"], seen);
    }

    [Fact]
    public void ForwardEnumerationFailsAfterAChange()
    {
        var list = ListOf("A", "B");
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var value in list)
            {
                list.AddLast(value);
            }
        });
        // The first AddLast succeeds, and the enumerator notices the change only when it moves on.
        // That is why exactly one extra A remains.
        Assert.Equal(["A", "B", "A"], list.ToList());
    }

    [Fact]
    public void AddRangeReleasesTheEnumeratorWhenItFails()
    {
        var source = new FailingSequence();
        var list = new PooledLinkedList<int>();
        Assert.Throws<InvalidOperationException>(() => list.AddRange(source));
        Assert.True(source.Disposed);
        // AddRange adds each value as it reads it and doesn't roll back, so the value before the
        // failure stays.
        Assert.Equal([1], list.ToArray());
    }

    /// <summary>
    /// Yields 1 and throws on the next step, so the consumer has taken one value when the source
    /// fails.
    /// </summary>
    private sealed class FailingSequence : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
                throw new InvalidOperationException("broken source");
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
