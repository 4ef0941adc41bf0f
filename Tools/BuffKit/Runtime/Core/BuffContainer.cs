using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune;

/// <summary>
/// The running buffs of one owner, taken from <see cref="BuffKit.CreateContainer()"/>. Adds buffs under immune
/// and exclusion tags and four stack modes, counts them down and ticks them in <see cref="Update"/>, answers
/// modified attribute values, and announces additions, removals and stack changes on <see cref="EventKit.Type"/>.
/// Hooks may add and remove instances at any point; every walk stays on the instances still stored.
/// Used on one thread at a time. After <see cref="Dispose"/> the container may already serve another owner.
/// </summary>
public sealed partial class BuffContainer : IPoolable, IDisposable
{
    private readonly Dictionary<int, List<BuffInstance>> mBuffsByIdDict = new();
    private readonly List<BuffInstance> mAllBuffsList = new();
    private readonly HashSet<int> mImmuneTags = new();
    private readonly List<InstanceLife> mPendingRemoveList = new();
    private readonly Stack<List<InstanceLife>> mTempResultLists = new();
    private readonly Stack<List<BuffInstance>> mIdListPool = new();

    /// <summary>
    /// Set by <see cref="Dispose"/> and kept while the container waits in the pool, so a former holder's
    /// calls fail instead of filling a container that will serve another owner; cleared when the pool hands it out.
    /// </summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The entity that carries the buffs.</summary>
    public object? Owner { get; private set; }

    public bool IsRecycled { get; set; }

    /// <summary>The number of stored instances.</summary>
    public int Count => mAllBuffsList.Count;

    public void SetOwner(object? owner) => Owner = owner;

    public void AddImmunity(int tag)
    {
        ThrowIfDisposed();
        mImmuneTags.Add(tag);
    }

    public void RemoveImmunity(int tag)
    {
        ThrowIfDisposed();
        mImmuneTags.Remove(tag);
    }

    public bool IsImmune(int tag)
    {
        ThrowIfDisposed();
        return mImmuneTags.Contains(tag);
    }

    /// <summary>Clears with hooks and events (reason <see cref="BuffRemoveReason.Cleared"/>) and returns the container to the pool; a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed || IsRecycled)
        {
            return;
        }
        Clear();
        IsDisposed = true;
        BuffKit.RecycleContainer(this);
    }

    /// <summary>Drops every instance without hooks or events, the immune tags and the owner.</summary>
    public void OnRecycled()
    {
        ClearQuietly();
        mImmuneTags.Clear();
        Owner = null;
    }

    /// <summary>Makes a container coming out of the pool usable by its new holder.</summary>
    internal void OnAllocated()
    {
        IsRecycled = false;
        IsDisposed = false;
    }

    /// <summary>Returns every instance to the pool without hooks or events; the immune tags stay.</summary>
    private void ClearQuietly()
    {
        foreach (var instance in mAllBuffsList)
        {
            instance.Container = null;
            BuffKit.RecycleInstance(instance);
        }
        mAllBuffsList.Clear();
        foreach (var list in mBuffsByIdDict.Values)
        {
            list.Clear();
            mIdListPool.Push(list);
        }
        mBuffsByIdDict.Clear();
    }

    private void Store(BuffInstance instance)
    {
        if (!mBuffsByIdDict.TryGetValue(instance.BuffId, out var list))
        {
            list = mIdListPool.Count > 0 ? mIdListPool.Pop() : new List<BuffInstance>();
            mBuffsByIdDict.Add(instance.BuffId, list);
        }
        list.Add(instance);
        mAllBuffsList.Add(instance);
        instance.Container = this;
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            ThrowDisposed();
        }
    }

    [DoesNotReturn]
    private static void ThrowDisposed() => throw new ObjectDisposedException(nameof(BuffContainer));

    /// <summary>
    /// One life of an instance: a hook may remove it, and the pool may hand the same object out again as a
    /// new instance, so a walk that met it earlier checks it is still that life in this container.
    /// </summary>
    private readonly struct InstanceLife(BuffInstance instance)
    {
        public readonly BuffInstance Instance = instance;
        private readonly int mSourceId = instance.InstanceSourceId;

        public bool IsStoredIn(BuffContainer container) => Instance.Container == container && Instance.InstanceSourceId == mSourceId;
    }
}
