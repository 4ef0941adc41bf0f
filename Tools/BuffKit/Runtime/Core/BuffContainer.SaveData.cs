namespace Kestrune;

public sealed partial class BuffContainer
{
    /// <summary>The instances in order of addition and the immune tags, as plain records.</summary>
    public BuffContainerSaveData ToSaveData()
    {
        ThrowIfDisposed();
        var instances = new BuffInstanceSaveData[mAllBuffsList.Count];
        for (var i = 0; i < instances.Length; i++)
        {
            var instance = mAllBuffsList[i];
            instances[i] = new BuffInstanceSaveData
            {
                BuffId = instance.BuffId,
                RemainingDuration = instance.RemainingDuration,
                StackCount = instance.StackCount,
                ElapsedTickTime = instance.ElapsedTickTime,
            };
        }
        var immuneTags = new int[mImmuneTags.Count];
        mImmuneTags.CopyTo(immuneTags);
        return new BuffContainerSaveData { Instances = instances, ImmuneTags = immuneTags };
    }

    /// <summary>
    /// Replaces the instances, without hooks or events, by the saved ones whose id is still known (0 always
    /// is), and adds the saved immune tags to those the container has. Restored instances have no class-based
    /// buff: they count down, stack and refresh to the registered duration, but never tick or modify.
    /// </summary>
    public void FromSaveData(BuffContainerSaveData data)
    {
        ThrowIfDisposed();
        ClearQuietly();
        if (data.ImmuneTags is { } immuneTags)
        {
            foreach (var tag in immuneTags)
            {
                mImmuneTags.Add(tag);
            }
        }
        if (data.Instances is not { } saved)
        {
            return;
        }
        foreach (var record in saved)
        {
            var registered = BuffKit.GetBuffData(record.BuffId);
            if (record.BuffId != 0 && registered.BuffId == 0)
            {
                continue;
            }
            var instance = BuffKit.AllocateInstance();
            instance.Initialize(record.BuffId, null, record.RemainingDuration, record.StackCount);
            instance.ElapsedTickTime = record.ElapsedTickTime;
            instance.OriginalDuration = registered.Duration;
            Store(instance);
        }
    }
}
