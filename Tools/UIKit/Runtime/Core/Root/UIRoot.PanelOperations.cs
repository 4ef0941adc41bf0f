using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class UIRoot
{
    /// <summary>
    /// Opens a panel of <paramref name="type"/>: the cached instance when there is one, else a new one loaded now.
    /// Weakens the hot values first. None when the type is being loaded by another form or cannot be loaded.
    /// </summary>
    internal IPanel? OpenPanelInternal(Type type, UILevel level, IUIData? data, string? tag = null)
    {
        WeakenAllHot();
        if (TryOpenCached(type, level, data, tag, out var cached))
        {
            return cached;
        }
        if (mLoadingPanelTypes.Contains(type))
        {
            KitLogger.Warning("[UIRoot] 面板正在异步加载中，忽略同步打开: " + type.Name);
            return null;
        }
        var record = NewRecord(type, level, data, tag);
        var panel = LoadPanel(record);
        if (panel?.Transform is null)
        {
            record.Recycle();
            return null;
        }
        SetupPanelInternal(record, panel);
        OpenAndShowPanelInternal(panel, data);
        return panel;
    }

    /// <summary>The call-back open: <paramref name="onOpened"/> gets the panel, or none when it could not be opened.</summary>
    internal void OpenPanelAsyncInternal(Type type, UILevel level, IUIData? data, Action<IPanel?>? onOpened, string? tag = null)
    {
        if (TryOpenCached(type, level, data, tag, out var cached))
        {
            onOpened?.Invoke(cached);
            return;
        }
        if (!mLoadingPanelTypes.Add(type))
        {
            KitLogger.Warning("[UIRoot] 面板正在加载中，忽略重复请求: " + type.Name);
            onOpened?.Invoke(null);
            return;
        }
        var record = NewRecord(type, level, data, tag);
        LoadPanelAsync(record, panel =>
        {
            mLoadingPanelTypes.Remove(type);
            if (panel?.Transform is null)
            {
                record.Recycle();
                onOpened?.Invoke(null);
                return;
            }
            SetupPanelInternal(record, panel);
            OpenAndShowPanelInternal(panel, data);
            onOpened?.Invoke(panel);
        });
    }

    /// <summary>The awaitable open; a cancellation or error of the load reaches the caller and the record goes back.</summary>
    internal async ValueTask<IPanel?> OpenPanelAwaitableAsyncInternal(Type type, UILevel level, IUIData? data, CancellationToken cancellationToken, string? tag = null)
    {
        if (TryOpenCached(type, level, data, tag, out var cached))
        {
            return cached;
        }
        if (!mLoadingPanelTypes.Add(type))
        {
            KitLogger.Warning("[UIRoot] 面板正在加载中，忽略重复请求: " + type.Name);
            return null;
        }
        var record = NewRecord(type, level, data, tag);
        IPanel? panel;
        try
        {
            panel = await LoadPanelAwaitableAsync(record, cancellationToken);
        }
        catch
        {
            mLoadingPanelTypes.Remove(type);
            record.Recycle();
            throw;
        }
        mLoadingPanelTypes.Remove(type);
        if (panel?.Transform is null)
        {
            record.Recycle();
            return null;
        }
        SetupPanelInternal(record, panel);
        OpenAndShowPanelInternal(panel, data);
        return panel;
    }

    /// <summary>
    /// Closes the panel, then keeps it in the opened cache or destroys it as its record's mode and hot value say.
    /// A panel whose record belongs to it no more (destroyed, or reached through an old reference) touches nothing else.
    /// </summary>
    internal void ClosePanelInternal(IPanel? panel)
    {
        if (panel is null)
        {
            return;
        }
        var record = OwnRecordOf(panel);
        if (panel is not EngineObject engineObject || !EngineObject.IsAlive(engineObject))
        {
            if (record is not null)
            {
                ForgetPanel(panel, record);
            }
            return;
        }
        panel.Close();
        if (record is null)
        {
            return;
        }
        RemoveFromStack(panel);
        UnregisterPanelFromLevel(panel);
        OnPanelCloseFocus(panel);
        if (ShouldDestroyOnClose(record))
        {
            DestroyPanelInternal(panel);
            ForgetRecord(record);
        }
    }

    /// <summary>
    /// Run by a panel as its object is destroyed, by the kit or by game code: its blocker, listing, stack place,
    /// focus memory and record go with it, so nothing it leaves behind covers the screen or answers a later open.
    /// </summary>
    internal void OnPanelDestroyed(IPanel panel)
    {
        if (OwnRecordOf(panel) is { } record)
        {
            ForgetPanel(panel, record);
            return;
        }
        HideModalBlocker(panel);
        OnPanelCloseFocus(panel);
    }

    internal void DestroyPanelInternal(IPanel? panel)
    {
        if (panel is EngineObject engineObject && EngineObject.IsAlive(engineObject) && panel.Transform is { } transform)
        {
            panel.Cleanup();
            Destroy(transform.SceneObject);
        }
    }

    internal bool ShouldDestroyOnClose(PanelHandler? handler)
    {
        if (handler is null)
        {
            return true;
        }
        if (!mConfig.EnableHotCache && handler.CacheMode == PanelCacheMode.Hot)
        {
            return true;
        }
        return handler.CacheMode switch
        {
            PanelCacheMode.Persistent => false,
            PanelCacheMode.Temporary => true,
            _ => handler.Hot <= 0,
        };
    }

    /// <summary>Takes a panel that is going away out of its stack, level list and focus memory, and forgets its record.</summary>
    private void ForgetPanel(IPanel panel, PanelHandler record)
    {
        RemoveFromStack(panel);
        UnregisterPanelFromLevel(panel);
        OnPanelCloseFocus(panel);
        ForgetRecord(record);
    }

    /// <summary>Whether the panel's instance still exists; a panel that is no engine object counts by its transform.</summary>
    private static bool IsAlive(IPanel? panel) => panel switch
    {
        null => false,
        EngineObject engineObject => EngineObject.IsAlive(engineObject),
        _ => EngineObject.IsAlive(panel.Transform),
    };

    private bool TryOpenCached(Type type, UILevel level, IUIData? data, string? tag, out IPanel? panel)
    {
        panel = null;
        if (!TryGetCachedHandler(type, out var record))
        {
            return false;
        }
        record.Data = data;
        record.Hot += mConfig.OpenHot;
        ApplyCachedHandlerParams(record, level, tag);
        OpenAndShowPanelInternal(record.Panel, data);
        panel = record.Panel;
        return true;
    }

    private static PanelHandler NewRecord(Type type, UILevel level, IUIData? data, string? tag)
    {
        var record = PanelHandler.Allocate();
        record.Type = type;
        record.Level = level;
        record.Data = data;
        record.Tag = tag;
        return record;
    }

    private void ApplyCachedHandlerParams(PanelHandler record, UILevel level, string? tag)
    {
        if (!string.Equals(record.Tag, tag, StringComparison.Ordinal))
        {
            RemoveFromTagIndex(record.Type!, record.Tag);
            record.Tag = tag;
            AddToTagIndex(record.Type!, tag);
        }
        if (level == record.Level)
        {
            RegisterPanelToLevel(record.Panel);
            return;
        }
        UnregisterPanelFromLevel(record.Panel);
        record.Level = level;
        if (Application.IsPlaying)
        {
            SetLevelOfPanel(level, record.Panel);
        }
        RegisterPanelToLevel(record.Panel);
    }

    private void SetupPanelInternal(PanelHandler record, IPanel panel)
    {
        panel.Transform.SceneObject.Name = record.Type!.Name;
        AddToOpenedCache(record.Type, record);
        record.Hot += mConfig.OpenHot;
        panel.Init(record.Data);
        RegisterPanelToLevel(panel);
    }

    private static void OpenAndShowPanelInternal(IPanel? panel, IUIData? data)
    {
        if (panel is null)
        {
            return;
        }
        panel.Open(data);
        panel.Show();
    }

    /// <summary>The panel's record while it is still the record of this panel; a record reused for another panel is none.</summary>
    private static PanelHandler? OwnRecordOf(IPanel panel) =>
        panel.Handler is { IsRecycled: false } record && ReferenceEquals(record.Panel, panel) ? record : null;

    /// <summary>Takes the record out of both caches, where it is the entry, and gives it back to its pool.</summary>
    private void ForgetRecord(PanelHandler record)
    {
        var panel = record.Panel;
        if (record.Type is { } type)
        {
            if (mOpenedCache.TryGetValue(type, out var opened) && opened == record)
            {
                RemoveFromOpenedCache(type);
            }
            if (mPreloadedCache.TryGetValue(type, out var preloaded) && preloaded.Handler == record)
            {
                mPreloadedCache.Remove(type);
            }
        }
        record.Recycle();
        if (panel is not null && panel.Handler == record)
        {
            panel.Handler = null;
        }
    }
}
