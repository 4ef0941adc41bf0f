/*
 * Forwards the panel cache's settings, queries and preloading to the UI root, keeping no state of
 * its own. Each member reads Root once and, if there is none, returns a fixed fallback or does
 * nothing, so callers need no root check. A setting written without a root is lost and has to be
 * written again once one exists.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static partial class UIKit
{
    /// <summary>True without a root; writing without one does nothing.</summary>
    public static bool HotCacheEnabled
    {
        get => Root?.HotCacheEnabled ?? true;
        set
        {
            // The pattern reads Root once, so the test and the write use the same reference.
            if (Root is { } root)
            {
                root.HotCacheEnabled = value;
            }
        }
    }

    public static int OpenHot
    {
        // A 0 may be the root's own value or mean that there is no root.
        get => Root?.OpenHot ?? 0;
        set
        {
            if (Root is { } root)
            {
                root.OpenHot = value;
            }
        }
    }

    public static int GetHot
    {
        get => Root?.GetHot ?? 0;
        set
        {
            if (Root is { } root)
            {
                root.GetHot = value;
            }
        }
    }

    public static int Weaken
    {
        get => Root?.Weaken ?? 0;
        set
        {
            if (Root is { } root)
            {
                root.Weaken = value;
            }
        }
    }

    public static int GetCacheCapacity() => Root?.CacheCapacity ?? 0;

    /// <summary>Stored as at least 1.</summary>
    public static void SetCacheCapacity(int capacity)
    {
        if (Root is { } root)
        {
            root.CacheCapacity = capacity;
        }
    }

    public static bool IsPanelCached<T>() => Root?.IsPanelCached<T>() ?? false;

    public static bool IsPanelCached(Type type) => Root?.IsPanelCached(type) ?? false;

    /// <summary>
    /// Without a root the result is an empty collection, never null, so callers can count or loop
    /// over it directly.
    /// </summary>
    public static IReadOnlyCollection<Type> GetCachedPanelTypes() => Root?.GetCachedPanelTypes() ?? Array.Empty<Type>();

    public static IReadOnlyList<IPanel> GetCachedPanels() => Root?.GetCachedPanels() ?? Array.Empty<IPanel>();

    /// <summary>
    /// T has no constraint, so the compiler accepts any type here.
    /// </summary>
    public static void PreloadPanelAsync<T>(UILevel level = default, Action<bool>? completion = null) => PreloadPanelAsync(typeof(T), level, completion);

    /// <summary>Without a root the completion gets false at once.</summary>
    public static void PreloadPanelAsync(Type type, UILevel level = default, Action<bool>? completion = null)
    {
        // The completion runs inside this call, before it returns, so the caller must be ready for
        // it by then.
        if (Root is not { } root)
        {
            completion?.Invoke(false);
            return;
        }
        root.PreloadPanelAsync(type, level, completion);
    }

    public static ValueTask<bool> PreloadPanelAwaitableAsync<T>(UILevel level = default, CancellationToken cancellationToken = default) =>
        PreloadPanelAwaitableAsync(typeof(T), level, cancellationToken);

    /// <summary>
    /// Without a root the token is not looked at: even a cancelled one gives false, not an
    /// exception.
    /// </summary>
    public static ValueTask<bool> PreloadPanelAwaitableAsync(Type type, UILevel level = default, CancellationToken cancellationToken = default) =>
        Root is { } root ? root.PreloadPanelAwaitableAsync(type, level, cancellationToken) : ValueTask.FromResult(false);

    public static void ClearPreloadedCache<T>() => Root?.ClearPreloadedPanel<T>();

    public static void ClearAllPreloadedCache() => Root?.ClearAllPreloadedPanels();
}
