using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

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

    /// <summary>
    /// Makes a panel ahead of time, inactive under its level node with <c>Init</c> run. A type already cached answers
    /// true at once (a preloaded one is marked as requested now); the least recently requested preload makes room first.
    /// </summary>
    public void PreloadPanelAsync(Type? type, UILevel level, Action<bool>? onDone)
    {
        if (!TryStartPreload(type, level, out var record, out var answer))
        {
            onDone?.Invoke(answer);
            return;
        }
        LoadPanelAsync(record, panel =>
        {
            var result = SetupPreloadedPanel(type!, record, panel);
            onDone?.Invoke(result);
        });
    }

    public void PreloadPanelAsync<T>(UILevel level = default, Action<bool>? onDone = null) => PreloadPanelAsync(typeof(T), level, onDone);

    /// <summary>The awaitable preload; a cancellation or error of the load reaches the caller and the record goes back.</summary>
    public async ValueTask<bool> PreloadPanelAwaitableAsync(Type? type, UILevel level, CancellationToken cancellationToken = default)
    {
        if (!TryStartPreload(type, level, out var record, out var answer))
        {
            return answer;
        }
        IPanel? panel;
        try
        {
            panel = await LoadPanelAwaitableAsync(record, cancellationToken);
        }
        catch
        {
            record.Recycle();
            throw;
        }
        return SetupPreloadedPanel(type!, record, panel);
    }

    public ValueTask<bool> PreloadPanelAwaitableAsync<T>(UILevel level = default, CancellationToken cancellationToken = default) =>
        PreloadPanelAwaitableAsync(typeof(T), level, cancellationToken);

    /// <summary>Destroys a preloaded panel of the type and forgets it.</summary>
    public void ClearPreloadedPanel(Type type)
    {
        if (!mPreloadedCache.Remove(type, out var entry))
        {
            return;
        }
        if (entry.Handler is { } record)
        {
            if (record.Panel?.Transform is { } transform && EngineObject.IsAlive(transform))
            {
                Destroy(transform.SceneObject);
            }
            record.Recycle();
        }
    }

    public void ClearPreloadedPanel<T>() => ClearPreloadedPanel(typeof(T));

    public void ClearAllPreloadedPanels() => Pool.List<Type>(types =>
    {
        types.AddRange(mPreloadedCache.Keys);
        foreach (var type in types)
        {
            ClearPreloadedPanel(type);
        }
    });

    /// <summary>The opened record of the type, else the preloaded one, which then moves to the opened cache.</summary>
    internal bool TryGetCachedHandler(Type type, [NotNullWhen(true)] out PanelHandler? handler)
    {
        if (mOpenedCache.TryGetValue(type, out handler))
        {
            return true;
        }
        if (mPreloadedCache.Remove(type, out var entry) && entry.Handler is { } preloaded)
        {
            mOpenedCache[type] = preloaded;
            handler = preloaded;
            return true;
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
            RemoveFromStack(panel);
            UnregisterPanelFromLevel(panel);
            DestroyPanelInternal(panel);
            RemoveFromOpenedCache(type);
            record.Recycle();
            if (panel.Handler == record)
            {
                panel.Handler = null;
            }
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

    private bool TryStartPreload(Type? type, UILevel level, [NotNullWhen(true)] out PanelHandler? record, out bool answer)
    {
        record = null;
        answer = false;
        if (type is null)
        {
            return false;
        }
        answer = true;
        if (mOpenedCache.ContainsKey(type))
        {
            return false;
        }
        if (mPreloadedCache.TryGetValue(type, out var entry))
        {
            entry.AccessTimestamp = DateTime.UtcNow.Ticks;
            return false;
        }
        TryEvictPreloaded();
        record = PanelHandler.Allocate();
        record.Level = level;
        record.Type = type;
        record.CacheMode = PanelCacheMode.Hot;
        return true;
    }

    private bool SetupPreloadedPanel(Type type, PanelHandler record, IPanel? panel)
    {
        if (panel?.Transform is not { } transform || !EngineObject.IsAlive(transform))
        {
            record.Recycle();
            KitLogger.Warning("[UIRoot] 预加载面板失败: " + type.Name);
            return false;
        }
        transform.SceneObject.Name = type.Name;
        transform.SceneObject.SetActive(false);
        panel.Init(null);
        AddToPreloadedCache(type, record);
        KitLogger.Log("[UIRoot] 预加载面板成功: " + type.Name);
        return true;
    }

    private void AddToPreloadedCache(Type type, PanelHandler record) =>
        mPreloadedCache[type] = new PanelCacheData { Handler = record, AccessTimestamp = DateTime.UtcNow.Ticks, IsPreloaded = true };

    private void TryEvictPreloaded()
    {
        while (mPreloadedCache.Count >= mConfig.CacheCapacity && EvictLeastRecentlyUsed())
        {
        }
    }

    private bool EvictLeastRecentlyUsed()
    {
        Type? oldest = null;
        var oldestTime = long.MaxValue;
        foreach (var (type, entry) in mPreloadedCache)
        {
            if (entry.AccessTimestamp < oldestTime)
            {
                oldestTime = entry.AccessTimestamp;
                oldest = type;
            }
        }
        if (oldest is null)
        {
            return false;
        }
        KitLogger.Log("[UIRoot] LRU 淘汰预加载面板: " + oldest.Name);
        ClearPreloadedPanel(oldest);
        return true;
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
