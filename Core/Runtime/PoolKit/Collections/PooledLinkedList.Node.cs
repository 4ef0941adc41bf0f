namespace Kestrune;

public sealed partial class PooledLinkedList<T>
{
    /// <summary>
    /// The handle of one entry. Once removed, the node may carry a later entry of the same list;
    /// <see cref="Generation"/> tells the two apart.
    /// </summary>
    public sealed class Node
    {
        internal PooledLinkedList<T>? mList;
        internal Node? mNext;
        internal Node? mPrevious;
        internal T mValue = default!;
        internal long mGeneration;

        internal Node()
        {
        }

        public T Value => mValue;

        /// <summary>The following node; none for the last node and for a detached one.</summary>
        public Node? Next => mNext;

        /// <summary>The node before; none for the first node and for a detached one.</summary>
        public Node? Previous => mPrevious;

        /// <summary>The list that holds the node; none once it has been removed.</summary>
        public PooledLinkedList<T>? List => mList;

        /// <summary>
        /// A number the list hands out each time it takes this node for an add; later adds of the same list
        /// get higher numbers. A holder that saved it can tell whether the node still carries its entry.
        /// </summary>
        public long Generation => mGeneration;

        /// <summary>Whether the node is in <paramref name="list"/> carrying the entry added with <paramref name="generation"/>.</summary>
        public bool IsCurrent(PooledLinkedList<T> list, long generation) => mList == list && mGeneration == generation;
    }
}
