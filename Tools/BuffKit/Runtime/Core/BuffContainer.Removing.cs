using System.Collections.Generic;

namespace Kestrune;

public sealed partial class BuffContainer
{
    /// <summary>Removes every instance of the id (reason <see cref="BuffRemoveReason.Manual"/>); false when there is none.</summary>
    public bool Remove(int buffId)
    {
        ThrowIfDisposed();
        if (!mBuffsByIdDict.TryGetValue(buffId, out var instances))
        {
            return false;
        }
        var batch = RentTempList();
        foreach (var instance in instances)
        {
            batch.Add(new InstanceLife(instance));
        }
        RemoveBatch(batch, BuffRemoveReason.Manual);
        return true;
    }

    /// <summary>Removes one instance (reason <see cref="BuffRemoveReason.Manual"/>); false for none or an instance this container does not hold.</summary>
    public bool RemoveInstance(BuffInstance? instance)
    {
        ThrowIfDisposed();
        if (instance is null || instance.Container != this)
        {
            return false;
        }
        RemoveOne(instance, BuffRemoveReason.Manual);
        return true;
    }

    /// <summary>
    /// Removes every instance whose class-based buff carries the tag (reason <see cref="BuffRemoveReason.Manual"/>)
    /// and answers how many carried it; instances without a class-based buff never match.
    /// </summary>
    public int RemoveByTag(int tag)
    {
        ThrowIfDisposed();
        return RemoveTagged(tag, BuffRemoveReason.Manual);
    }

    /// <summary>Removes everything with hooks and events, reason <see cref="BuffRemoveReason.Cleared"/>; the immune tags stay.</summary>
    public void Clear()
    {
        ThrowIfDisposed();
        var batch = RentTempList();
        foreach (var instance in mAllBuffsList)
        {
            batch.Add(new InstanceLife(instance));
        }
        RemoveBatch(batch, BuffRemoveReason.Cleared);
    }

    private int RemoveTagged(int tag, BuffRemoveReason reason)
    {
        var batch = RentTempList();
        foreach (var instance in mAllBuffsList)
        {
            if (CarriesTag(instance, tag))
            {
                batch.Add(new InstanceLife(instance));
            }
        }
        var collected = batch.Count;
        RemoveBatch(batch, reason);
        return collected;
    }

    /// <summary>Removes the instances of the batch that hooks of earlier ones left in place, then hands the list back.</summary>
    private void RemoveBatch(List<InstanceLife> batch, BuffRemoveReason reason)
    {
        foreach (var life in batch)
        {
            if (life.IsStoredIn(this))
            {
                RemoveOne(life.Instance, reason);
            }
        }
        batch.Clear();
        mTempResultLists.Push(batch);
    }

    private void RemoveOne(BuffInstance instance, BuffRemoveReason reason)
    {
        var index = mAllBuffsList.IndexOf(instance);
        mAllBuffsList.RemoveAt(index);
        if (mWalking && index <= mWalkIndex)
        {
            mWalkIndex--;
        }
        var sameId = mBuffsByIdDict[instance.BuffId];
        sameId.Remove(instance);
        if (sameId.Count == 0)
        {
            mBuffsByIdDict.Remove(instance.BuffId);
            mIdListPool.Push(sameId);
        }
        instance.Container = null;
        if (instance.Buff is { } buff)
        {
            buff.OnRemove(this, instance);
            var effects = buff.Effects;
            for (var i = 0; i < effects.Count; i++)
            {
                effects[i].OnRemove(this, instance);
            }
        }
        EventKit.Type.Send(new BuffRemovedEvent { Container = this, Instance = instance, Reason = reason });
        BuffKit.RecycleInstance(instance);
    }

    // Removal hooks may start removals of their own, so each removal walks a list of its own.
    private List<InstanceLife> RentTempList() => mTempResultLists.Count > 0 ? mTempResultLists.Pop() : new List<InstanceLife>();

    private static bool CarriesTag(BuffInstance instance, int tag)
    {
        var tags = instance.Buff?.Tags;
        if (tags is null)
        {
            return false;
        }
        foreach (var carried in tags)
        {
            if (carried == tag)
            {
                return true;
            }
        }
        return false;
    }
}
