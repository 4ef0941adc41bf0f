using System.Collections.Generic;
using System.Threading;

namespace Kestrune;

/// <summary>
/// One running buff in one container, taken from <see cref="BuffKit"/>'s pool. The kit alone writes its state.
/// After its removal event the instance goes back to the pool and may come out again as another buff, so a
/// holder must not keep it past that.
/// </summary>
public sealed class BuffInstance : IPoolable
{
    private static int sNextSourceId;

    private Dictionary<int, object?>? mCustomData;

    public int BuffId { get; private set; }

    /// <summary>The class-based buff behind the instance; none for buffs added by id or data and for restored ones.</summary>
    public IBuff? Buff { get; private set; }

    /// <summary>Seconds left; negative means permanent.</summary>
    public float RemainingDuration { get; internal set; }

    /// <summary>Seconds gathered towards the next tick.</summary>
    public float ElapsedTickTime { get; internal set; }

    public int StackCount { get; internal set; }

    /// <summary>Unique for each initialisation in the process, from 1; 0 while the instance is in the pool.</summary>
    public int InstanceSourceId { get; private set; }

    /// <summary>The duration a refresh restores.</summary>
    public float OriginalDuration { get; internal set; }

    public bool IsRecycled { get; set; }

    public bool IsPermanent => RemainingDuration < 0;

    /// <summary>The container that holds the instance, none outside one.</summary>
    internal BuffContainer? Container { get; set; }

    public void Initialize(int buffId, IBuff? buff, float duration, int stackCount = 1)
    {
        BuffId = buffId;
        Buff = buff;
        RemainingDuration = duration;
        OriginalDuration = duration;
        ElapsedTickTime = 0;
        StackCount = stackCount;
        InstanceSourceId = Interlocked.Increment(ref sNextSourceId);
        IsRecycled = false;
    }

    /// <summary>Gives a timed instance its original duration back; a permanent one stays permanent.</summary>
    public void RefreshDuration()
    {
        if (RemainingDuration >= 0)
        {
            RemainingDuration = OriginalDuration;
        }
    }

    /// <summary>Stores game data under the key, replacing an older value.</summary>
    public void SetData<T>(int key, T value)
    {
        mCustomData ??= new Dictionary<int, object?>();
        mCustomData[key] = value;
    }

    /// <summary>The value stored under the key, or T's default when there is none.</summary>
    /// <exception cref="System.InvalidCastException">The key holds a value of another type.</exception>
    public T? GetData<T>(int key) => mCustomData is not null && mCustomData.TryGetValue(key, out var stored) ? (T?)stored : default;

    /// <summary>True with the value stored under the key as a T; false with T's default when there is none of that type.</summary>
    public bool TryGetData<T>(int key, out T? value)
    {
        if (mCustomData is not null && mCustomData.TryGetValue(key, out var stored) && (stored is T || (stored is null && default(T) is null)))
        {
            value = (T?)stored;
            return true;
        }
        value = default;
        return false;
    }

    public bool HasData(int key) => mCustomData is not null && mCustomData.ContainsKey(key);

    public bool RemoveData(int key) => mCustomData is not null && mCustomData.Remove(key);

    /// <summary>Clears the instance for reuse; the custom-data map is kept empty.</summary>
    public void OnRecycled()
    {
        BuffId = 0;
        Buff = null;
        RemainingDuration = 0;
        ElapsedTickTime = 0;
        StackCount = 0;
        InstanceSourceId = 0;
        OriginalDuration = 0;
        Container = null;
        mCustomData?.Clear();
    }
}
