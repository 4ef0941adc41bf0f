using System;
using System.Collections.Generic;

namespace Vantrel.Engine;

public static partial class Resources
{
    private static readonly Dictionary<EngineObject, int> sClaims = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Records that a holder (a loader, a cache) keeps <paramref name="asset"/> until it calls
    /// <see cref="Release"/>. Loads hand every caller the same object, so holders that let go by releasing only
    /// their own claim never destroy what another still holds.
    /// </summary>
    public static void Claim(EngineObject asset)
    {
        ThrowIfNotUnloadable(asset);
        sClaims[asset] = sClaims.GetValueOrDefault(asset) + 1;
    }

    /// <summary>
    /// Drops one claim of <paramref name="asset"/>; the last one unloads it as <see cref="Unload"/> does. An asset
    /// already unloaded, or never claimed, is left alone.
    /// </summary>
    public static void Release(EngineObject asset)
    {
        ThrowIfNotUnloadable(asset);
        if (!sClaims.TryGetValue(asset, out var claims))
        {
            return;
        }
        if (claims > 1)
        {
            sClaims[asset] = claims - 1;
            return;
        }
        sClaims.Remove(asset);
        if (!asset.IsDestroyed)
        {
            Unload(asset);
        }
    }

    private static void ThrowIfNotUnloadable(EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is SceneObject or Component)
        {
            throw new ArgumentException("Scene objects and components cannot be unloaded singly; destroy them instead: " + asset.Name, nameof(asset));
        }
    }
}
