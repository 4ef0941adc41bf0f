using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The main asset and all sub-assets of one sub-asset load. A constructed result always has an array; the default
/// value has neither.
/// </summary>
public readonly struct SubAssetsResult<T> where T : EngineObject
{
    public readonly T? MainAsset;
    public readonly T[] AllSubAssets;

    public SubAssetsResult(T? mainAsset, T[]? allSubAssets)
    {
        MainAsset = mainAsset;
        AllSubAssets = allSubAssets ?? [];
    }

    /// <summary>False once the main asset is missing or destroyed.</summary>
    public bool IsValid => EngineObject.IsAlive(MainAsset);

    /// <summary>The first live sub-asset named <paramref name="name"/> (ordinal), or null.</summary>
    public T? GetSubAsset(string name)
    {
        if (AllSubAssets is null)
        {
            return null;
        }
        foreach (var asset in AllSubAssets)
        {
            if (EngineObject.IsAlive(asset) && string.Equals(asset.Name, name, StringComparison.Ordinal))
            {
                return asset;
            }
        }
        return null;
    }
}
