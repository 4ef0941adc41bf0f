using System.Collections.Generic;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The buff kit's facade: the registry of buff data with an optional provider for ids not registered, and
/// the pools of containers and instances (filled in advance, so the first additions allocate nothing).
/// Main thread only.
/// </summary>
public static class BuffKit
{
    private const int InitialContainers = 4;
    private const int InitialInstances = 32;
    private const int StartMaxStack = 99;
    private const float StartDuration = -1;

    private static readonly Dictionary<int, BuffData> sBuffDataDict = new();
    private static readonly SimplePoolKit<BuffContainer> sContainerPool = new(() => new BuffContainer(), null, InitialContainers);
    private static readonly SimplePoolKit<BuffInstance> sInstancePool = new(() => new BuffInstance(), null, InitialInstances);
    private static IBuffDataProvider? sDataProvider;

    static BuffKit()
    {
        EngineRuntime.RegisterReset(ResetForNewHost);
    }

    /// <summary>A default for the game's own buff definitions; no operation of the kit reads it.</summary>
    public static int DefaultMaxStack { get; set; } = StartMaxStack;

    /// <summary>A default for the game's own buff definitions; no operation of the kit reads it.</summary>
    public static float DefaultDuration { get; set; } = StartDuration;

    /// <summary>Stores the record under its id, replacing an earlier one.</summary>
    public static void RegisterBuffData(BuffData data) => sBuffDataDict[data.BuffId] = data;

    public static void RegisterBuffData(IEnumerable<BuffData> dataList)
    {
        if (dataList is null)
        {
            throw new System.ArgumentNullException(nameof(dataList));
        }
        foreach (var data in dataList)
        {
            RegisterBuffData(data);
        }
    }

    /// <summary>
    /// The registered record; else the provider's answer when one is set (asked on every lookup); else a
    /// record of zeros, whose <see cref="BuffData.BuffId"/> 0 says nothing was found.
    /// </summary>
    public static BuffData GetBuffData(int buffId)
    {
        if (sBuffDataDict.TryGetValue(buffId, out var data))
        {
            return data;
        }
        return sDataProvider?.GetBuffData(buffId) ?? default;
    }

    /// <summary>Replaces the provider; none drops it.</summary>
    public static void SetDataProvider(IBuffDataProvider? provider) => sDataProvider = provider;

    public static void ClearRegisteredData() => sBuffDataDict.Clear();

    /// <summary>Empties the registry and drops the provider; the pools and the two defaults stay.</summary>
    public static void Reset()
    {
        sBuffDataDict.Clear();
        sDataProvider = null;
    }

    /// <summary>A clean container from the pool.</summary>
    public static BuffContainer CreateContainer()
    {
        var container = sContainerPool.Allocate();
        container.OnAllocated();
        return container;
    }

    /// <summary>A clean container from the pool, carrying <paramref name="owner"/>.</summary>
    public static BuffContainer CreateContainer(object? owner)
    {
        var container = CreateContainer();
        if (owner is not null)
        {
            container.SetOwner(owner);
        }
        return container;
    }

    /// <summary>Resets the container and returns it to the pool; nothing for none or a container already there.</summary>
    public static void RecycleContainer(BuffContainer? container)
    {
        if (container is null || container.IsRecycled)
        {
            return;
        }
        container.OnRecycled();
        container.IsRecycled = true;
        sContainerPool.Recycle(container);
    }

    /// <summary>For the kit's own use: an instance from the pool.</summary>
    public static BuffInstance AllocateInstance()
    {
        var instance = sInstancePool.Allocate();
        instance.IsRecycled = false;
        return instance;
    }

    /// <summary>For the kit's own use: clears the instance and returns it to the pool; nothing for none or one already there.</summary>
    public static void RecycleInstance(BuffInstance? instance)
    {
        if (instance is null || instance.IsRecycled)
        {
            return;
        }
        instance.OnRecycled();
        instance.IsRecycled = true;
        sInstancePool.Recycle(instance);
    }

    // A new host starts from the registry and defaults of a fresh process; pooled objects are clean and stay.
    private static void ResetForNewHost()
    {
        Reset();
        DefaultMaxStack = StartMaxStack;
        DefaultDuration = StartDuration;
    }
}
