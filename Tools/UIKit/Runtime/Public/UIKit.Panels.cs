using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static partial class UIKit
{
    /// <summary>Opens <typeparamref name="T"/> now; none when it cannot be opened or there is no root.</summary>
    public static T? OpenPanel<T>(UILevel level = default, IUIData? data = null, string? tag = null) where T : UIPanel =>
        Root?.OpenPanelInternal(typeof(T), level, data, tag) as T;

    /// <summary>Opens <typeparamref name="T"/>, loading it in a later frame when it is not cached; the call-back gets the panel or none.</summary>
    public static void OpenPanelAsync<T>(Action<IPanel?>? callback = null, UILevel level = default, IUIData? data = null, string? tag = null) where T : UIPanel =>
        OpenPanelAsync(typeof(T), level, data, callback, tag);

    /// <inheritdoc cref="OpenPanelAsync{T}"/>
    public static void OpenPanelAsync(Type type, UILevel level, IUIData? data, Action<IPanel?>? callback, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (Root is not { } root)
        {
            callback?.Invoke(null);
            return;
        }
        root.OpenPanelAsyncInternal(type, level, data, callback, tag);
    }

    /// <summary>The awaitable open; a panel that is no <typeparamref name="T"/> answers none and stays open.</summary>
    public static async ValueTask<T?> OpenPanelAwaitableAsync<T>(
        UILevel level = default, IUIData? data = null, CancellationToken cancellationToken = default, string? tag = null) where T : UIPanel =>
        As<T>(await OpenPanelAwaitableAsync(typeof(T), level, data, cancellationToken, tag));

    /// <inheritdoc cref="OpenPanelAwaitableAsync{T}"/>
    public static ValueTask<IPanel?> OpenPanelAwaitableAsync(
        Type type, UILevel level = default, IUIData? data = null, CancellationToken cancellationToken = default, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Root is { } root ? root.OpenPanelAwaitableAsyncInternal(type, level, data, cancellationToken, tag) : ValueTask.FromResult<IPanel?>(null);
    }

    /// <summary>The cached panel of <typeparamref name="T"/> (a preloaded one moves to the opened cache), raising its hot value.</summary>
    public static T? GetPanel<T>() where T : UIPanel
    {
        if (Root is not { } root || !root.TryGetCachedHandler(typeof(T), out var record))
        {
            return null;
        }
        record.Hot += root.GetHot;
        return record.Panel as T;
    }

    public static void ShowPanel<T>() where T : UIPanel => GetPanel<T>()?.Show();

    public static void HidePanel<T>() where T : UIPanel => GetPanel<T>()?.Hide();

    /// <summary>Hides every cached panel, opened and preloaded.</summary>
    public static void HideAllPanel()
    {
        if (Root is not { } root)
        {
            return;
        }
        foreach (var panel in root.GetCachedPanels())
        {
            panel.Hide();
        }
    }

    public static void ClosePanel<T>() where T : UIPanel
    {
        if (Root is { } root && root.TryGetCachedHandler(typeof(T), out var record))
        {
            root.ClosePanelInternal(record.Panel);
        }
    }

    /// <summary>Closes the panel; one already destroyed, or reached through an old reference, changes nothing else.</summary>
    public static void ClosePanel(IPanel? panel) => Root?.ClosePanelInternal(panel);

    /// <summary>Closes every cached panel, then empties the stacks (their names are gone) and the level lists.</summary>
    public static void CloseAllPanel()
    {
        if (Root is not { } root)
        {
            return;
        }
        Pool.List<IPanel>(panels =>
        {
            panels.AddRange(root.GetCachedPanels());
            foreach (var panel in panels)
            {
                root.ClosePanelInternal(panel);
            }
        });
        root.ClearAllStacks();
        root.ClearAllLevels();
    }

    public static void ClosePanelsByTag(string? tag) => Root?.ClosePanelsByTagInternal(tag);
}
