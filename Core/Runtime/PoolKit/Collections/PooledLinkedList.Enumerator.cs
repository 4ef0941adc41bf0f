/*
 * Walks the list by holding the node to visit next and the list version copied at construction.
 * MoveNext compares versions, copies that node's value into the current slot, then advances. Reset
 * makes the same comparison, so it cannot revive an enumerator after a change.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Kestrune;

public sealed partial class PooledLinkedList<T>
{
    /// <summary>Walks first to last; fails on the step after any add, insert or remove.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly PooledLinkedList<T> mOwner;
        private readonly int mVersion;
        private Node? mNext;
        private T mCurrent;

        internal Enumerator(PooledLinkedList<T> owner)
        {
            mOwner = owner;
            mVersion = owner.mVersion;
            mNext = owner.mFirst;
            mCurrent = default!;
        }

        public readonly T Current => mCurrent;

        readonly object? IEnumerator.Current => mCurrent;

        public bool MoveNext()
        {
            // Must precede any use of mNext: removal clears a node's links and a later add may
            // reuse it elsewhere in the list.
            if (mVersion != mOwner.mVersion)
            {
                throw new InvalidOperationException("The list was modified after the enumerator was created.");
            }
            if (mNext is null)
            {
                mCurrent = default!;
                return false;
            }
            // With values 5, 7 the first step yields 5 and already holds 7's node.
            mCurrent = mNext.mValue;
            mNext = mNext.mNext;
            return true;
        }

        public void Reset()
        {
            if (mVersion != mOwner.mVersion)
            {
                throw new InvalidOperationException("The list was modified after the enumerator was created.");
            }
            mNext = mOwner.mFirst;
            mCurrent = default!;
        }

        public readonly void Dispose()
        {
        }
    }
}
