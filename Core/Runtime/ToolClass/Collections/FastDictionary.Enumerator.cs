using System;
using System.Collections;
using System.Collections.Generic;

namespace Kestrune;

public partial class FastDictionary<TKey, TValue>
{
    /// <summary>
    /// Walks the live slots in slot order; the slot array is read again at every step, so after a resize the walk
    /// goes on at the same index of the new array. Resetting is not supported.
    /// </summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly FastDictionary<TKey, TValue> mDictionary;
        private int mIndex;
        private KeyValuePair<TKey, TValue> mCurrent;

        internal Enumerator(FastDictionary<TKey, TValue> dictionary)
        {
            mDictionary = dictionary;
            mIndex = -1;
            mCurrent = default;
        }

        public readonly KeyValuePair<TKey, TValue> Current => mCurrent;

        readonly object IEnumerator.Current => mCurrent;

        public bool MoveNext()
        {
            while (++mIndex < mDictionary.mEntries.Length)
            {
                Entry entry = mDictionary.mEntries[mIndex];
                if (entry.HashCode >= 0)
                {
                    mCurrent = new KeyValuePair<TKey, TValue>(entry.Key, entry.Value);
                    return true;
                }
            }

            mCurrent = default;
            return false;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
