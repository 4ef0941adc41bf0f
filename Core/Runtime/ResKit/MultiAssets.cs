using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

internal static class MultiAssets
{
    public static T[] OfType<T>(EngineObject[]? objects) where T : EngineObject
    {
        if (objects is null)
        {
            return [];
        }
        var found = new List<T>(objects.Length);
        foreach (var obj in objects)
        {
            if (obj is T typed)
            {
                found.Add(typed);
            }
        }
        return found.ToArray();
    }

    /// <summary>What a sub-asset handler stores of a result: its sub-assets, never a null array.</summary>
    public static EngineObject[] Of<T>(SubAssetsResult<T> result) where T : EngineObject =>
        result.AllSubAssets is { } all ? all : [];
}
