using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class UIRoot
{
    // The types being preloaded, each with the preloads that joined it and wait for its answer.
    private readonly Dictionary<Type, List<Action<bool>>> mPreloadsInFlight = new();

    /// <summary>
    /// Makes a panel ahead of time, inactive under its level node with <c>Init</c> run. A type already cached answers
    /// true at once (a preloaded one is marked as requested now), and a type being preloaded joins that preload; the
    /// least recently requested preload makes room first, counting those still loading.
    /// </summary>
    public void PreloadPanelAsync(Type? type, UILevel level, Action<bool>? onDone)
    {
        if (type is not null && mPreloadsInFlight.TryGetValue(type, out var joined))
        {
            if (onDone is not null)
            {
                joined.Add(onDone);
            }
            return;
        }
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
        if (type is not null && mPreloadsInFlight.TryGetValue(type, out var joined))
        {
            return await PooledAnswer.WaitAsync<bool>(joined.Add, cancellationToken);
        }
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
            EndPreloadInFlight(type!, false);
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
            // The panel lives until the frame ends, and its record may be handed out again before then.
            ForgetRecord(record);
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
        mPreloadsInFlight[type] = new List<Action<bool>>();
        record = PanelHandler.Allocate();
        record.Level = level;
        record.Type = type;
        record.CacheMode = PanelCacheMode.Hot;
        return true;
    }

    /// <summary>Ends the preload of the type: the landed panel is cached, and every preload that joined hears the answer.</summary>
    private bool SetupPreloadedPanel(Type type, PanelHandler record, IPanel? panel)
    {
        if (panel?.Transform is not { } transform || !EngineObject.IsAlive(transform))
        {
            record.Recycle();
            KitLogger.Warning("[UIRoot] 预加载面板失败: " + type.Name);
            UIDebugLogger.LogCacheOperation("Preload", type, success: false);
            EndPreloadInFlight(type, false);
            return false;
        }
        transform.SceneObject.Name = type.Name;
        transform.SceneObject.SetActive(false);
        panel.Init(null);
        var joined = TakePreloadInFlight(type);
        TryEvictPreloaded();
        AddToPreloadedCache(type, record);
        KitLogger.Log("[UIRoot] 预加载面板成功: " + type.Name);
        UIDebugLogger.LogCacheOperation("Preload", type);
        Answer(joined, true);
        return true;
    }

    private void EndPreloadInFlight(Type type, bool result) => Answer(TakePreloadInFlight(type), result);

    private List<Action<bool>>? TakePreloadInFlight(Type type) => mPreloadsInFlight.Remove(type, out var joined) ? joined : null;

    private static void Answer(List<Action<bool>>? joined, bool result)
    {
        if (joined is null)
        {
            return;
        }
        foreach (var onDone in joined)
        {
            onDone(result);
        }
    }

    private void AddToPreloadedCache(Type type, PanelHandler record) =>
        mPreloadedCache[type] = new PanelCacheData { Handler = record, AccessTimestamp = DateTime.UtcNow.Ticks, IsPreloaded = true };

    private void TryEvictPreloaded()
    {
        while (mPreloadedCache.Count + mPreloadsInFlight.Count >= mConfig.CacheCapacity && EvictLeastRecentlyUsed())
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
        UIDebugLogger.LogCacheOperation("Evict", oldest);
        ClearPreloadedPanel(oldest);
        return true;
    }
}
