using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>
/// A read-only look at a list the engine owns: counted, indexed and walked without allocation, never changed.
/// Walking it while its owner changes the list fails as walking the list itself would.
/// </summary>
internal readonly struct ReadOnlyListView<T>
{
    private readonly List<T> mList;

    public ReadOnlyListView(List<T> list)
    {
        mList = list;
    }

    public int Count => mList.Count;

    public T this[int index] => mList[index];

    public List<T>.Enumerator GetEnumerator() => mList.GetEnumerator();

    /// <summary>A copy, for walks during which the list may change.</summary>
    public T[] ToArray() => mList.ToArray();

    public int IndexOf(T item) => mList.IndexOf(item);
}
