using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune;

public sealed partial class UIRoot
{
    private Action<List<Type>>? mWeakenInto;

    public bool IsPanelCached(Type type) => mOpenedCache.ContainsKey(type) || mPreloadedCache.ContainsKey(type);

    public bool IsPanelCached<T>() => IsPanelCached(typeof(T));

    public bool IsPanelPreloaded(Type type) => mPreloadedCache.ContainsKey(type);

    public bool IsPanelPreloaded<T>() => IsPanelPreloaded(typeof(T));

    /// <summary>A new list: the opened cache's types, then the preloaded cache's.</summary>
    public IReadOnlyCollection<Type> GetCachedPanelTypes()
    {
        var types = new List<Type>(mOpenedCache.Count + mPreloadedCache.Count);
        types.AddRange(mOpenedCache.Keys);
        types.AddRange(mPreloadedCache.Keys);
        return types;
    }

    /// <summary>A new list: the panels of the opened cache, then those of the preloaded cache.</summary>
    public IReadOnlyList<IPanel> GetCachedPanels()
    {
        var panels = new List<IPanel>(mOpenedCache.Count + mPreloadedCache.Count);
        foreach (var record in mOpenedCache.Values)
        {
            if (record?.Panel is { } panel)
            {
                panels.Add(panel);
            }
        }
        foreach (var entry in mPreloadedCache.Values)
        {
            if (entry?.Handler?.Panel is { } panel)
            {
                panels.Add(panel);
            }
        }
        return panels;
    }

    /// <summary>The opened record of the type, else the preloaded one, which then moves to the opened cache.</summary>
    /// <remarks>A record whose instance is gone is forgotten here, so the type loads again.</remarks>
    internal bool TryGetCachedHandler(Type type, [NotNullWhen(true)] out PanelHandler? handler)
    {
        if (mOpenedCache.TryGetValue(type, out handler))
        {
            return KeepIfAlive(ref handler);
        }
        if (mPreloadedCache.Remove(type, out var entry) && entry.Handler is { } preloaded)
        {
            mOpenedCache[type] = preloaded;
            handler = preloaded;
            return KeepIfAlive(ref handler);
        }
        handler = null;
        return false;
    }

    private bool KeepIfAlive([NotNullWhen(true)] ref PanelHandler? handler)
    {
        if (IsAlive(handler!.Panel))
        {
            return true;
        }
        if (handler.Panel is { } dead)
        {
            ForgetPanel(dead, handler);
        }
        else
        {
            ForgetRecord(handler);
        }
        handler = null;
        return false;
    }

    /// <summary>Stores the record unless the type has one already, and indexes its tag.</summary>
    internal void AddToOpenedCache(Type type, PanelHandler handler)
    {
        if (!mOpenedCache.TryAdd(type, handler))
        {
            return;
        }
        AddToTagIndex(type, handler.Tag);
    }

    internal bool RemoveFromOpenedCache(Type type)
    {
        if (mOpenedCache.TryGetValue(type, out var record))
        {
            RemoveFromTagIndex(type, record.Tag);
        }
        return mOpenedCache.Remove(type);
    }

    internal void ClosePanelsByTagInternal(string? tag)
    {
        if (string.IsNullOrEmpty(tag) || !mTagIndex.TryGetValue(tag, out var types) || types.Count == 0)
        {
            return;
        }
        // Closing changes the index, so the panels are collected first.
        Pool.List<IPanel>(panels =>
        {
            foreach (var type in types)
            {
                if (mOpenedCache.TryGetValue(type, out var record) && record.Panel is { } panel)
                {
                    panels.Add(panel);
                }
            }
            foreach (var panel in panels)
            {
                ClosePanelInternal(panel);
            }
        });
    }

    /// <summary>Takes <see cref="Weaken"/> from every cached record and destroys closed panels that went cold.</summary>
    internal void WeakenAllHot()
    {
        if (!mConfig.EnableHotCache)
        {
            return;
        }
        // One delegate per root: every synchronous open weakens, and a fresh closure each time would allocate.
        Pool.List(mWeakenInto ??= WeakenInto);
    }

    private void WeakenInto(List<Type> cold)
    {
        foreach (var (type, record) in mOpenedCache)
        {
            if (record is null)
            {
                continue;
            }
            record.Hot -= mConfig.Weaken;
            if (record.Hot <= 0 && record.Panel is { State: PanelState.Close } && record.CacheMode != PanelCacheMode.Persistent)
            {
                cold.Add(type);
            }
        }
        foreach (var type in cold)
        {
            if (!mOpenedCache.TryGetValue(type, out var record))
            {
                continue;
            }
            var panel = record.Panel!;
            DestroyPanelInternal(panel);
            ForgetPanel(panel, record);
        }
    }

    /// <summary>Gathers frame time and weakens once a second; the kit never calls it, a host may every frame.</summary>
    internal void UpdateHotWeaken(float deltaTime)
    {
        if (!mConfig.EnableHotCache)
        {
            return;
        }
        mWeakenTimer += deltaTime;
        if (mWeakenTimer >= WEAKEN_INTERVAL)
        {
            mWeakenTimer = 0f;
            WeakenAllHot();
        }
    }

    /// <summary>
    /// Gives every cached record back as the root goes down with its panels: the records hold the loaders that keep
    /// the templates loaded, and a root made later starts with empty caches.
    /// </summary>
    private void ReleaseRecords()
    {
        foreach (var record in mOpenedCache.Values)
        {
            ReleaseRecord(record);
        }
        foreach (var entry in mPreloadedCache.Values)
        {
            ReleaseRecord(entry.Handler);
        }
        mOpenedCache.Clear();
        mPreloadedCache.Clear();
        mTagIndex.Clear();
    }

    private static void ReleaseRecord(PanelHandler? record)
    {
        if (record is null || record.IsRecycled)
        {
            return;
        }
        var panel = record.Panel;
        record.Recycle();
        if (panel is not null && panel.Handler == record)
        {
            panel.Handler = null;
        }
    }

    private void AddToTagIndex(Type type, string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return;
        }
        if (!mTagIndex.TryGetValue(tag, out var types))
        {
            types = new HashSet<Type>();
            mTagIndex[tag] = types;
        }
        types.Add(type);
    }

    private void RemoveFromTagIndex(Type type, string? tag)
    {
        if (string.IsNullOrEmpty(tag) || !mTagIndex.TryGetValue(tag, out var types))
        {
            return;
        }
        types.Remove(type);
        if (types.Count == 0)
        {
            mTagIndex.Remove(tag);
        }
    }
}
