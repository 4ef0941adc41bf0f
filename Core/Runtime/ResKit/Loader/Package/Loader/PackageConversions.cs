using Vantrel.Engine;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>How the package loaders turn multi-asset handles into the loader contracts' results.</summary>
internal static class PackageConversions
{
    /// <summary>As long as the handle's list, with holes where an object is not a <typeparamref name="T"/>; empty unless succeeded.</summary>
    public static T[] All<T>(AllAssetsHandle? handle) where T : EngineObject
    {
        if (handle is not { Status: OperationStatus.Succeeded })
        {
            return [];
        }
        var objects = handle.AllAssetObjects;
        var result = new T[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            result[i] = (objects[i] as T)!;
        }
        return result;
    }

    /// <summary>The <typeparamref name="T"/> objects in order, the first as main asset; the default result unless succeeded.</summary>
    public static SubAssetsResult<T> Sub<T>(SubAssetsHandle? handle) where T : EngineObject
    {
        if (handle is not { Status: OperationStatus.Succeeded })
        {
            return default;
        }
        var kept = MultiAssets.OfType<T>(handle.SubAssetObjects);
        return new SubAssetsResult<T>(kept.Length > 0 ? kept[0] : null, kept);
    }
}
