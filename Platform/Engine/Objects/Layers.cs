using System;

namespace Vantrel.Engine;

/// <summary>
/// The layer table: a name for each of the 32 layer numbers. Layer 0 is "Default" and layer 5 is "UI";
/// the others are unnamed until a project names them.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    private static readonly string[] sNames = new string[SceneObject.LayerCount];

    static Layers() => Reset();

    /// <summary>The number of the layer with that name (ordinal), or -1 when no layer bears it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        return Array.FindIndex(sNames, n => string.Equals(n, name, StringComparison.Ordinal));
    }

    /// <summary>The layer's name; empty for unnamed layers and numbers outside 0 to 31.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)sNames.Length ? sNames[layer] : string.Empty;

    /// <summary>Names a layer; an empty name unnames it.</summary>
    public static void SetName(int layer, string? name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, sNames.Length);
        sNames[layer] = name ?? string.Empty;
    }

    internal static void Reset()
    {
        Array.Fill(sNames, string.Empty);
        sNames[Default] = "Default";
        sNames[UI] = "UI";
    }
}
