using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// A handle to a scene. The default handle is invalid: it stands for no scene, which is where
/// templates live. A handle stays equal to itself after its scene unloads, but no longer reports loaded.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? mData;

    internal Scene(SceneData? data)
    {
        mData = data;
    }

    public bool IsValid => mData is not null;

    public bool IsLoaded => mData is { IsLoaded: true };

    /// <summary>Empty for the invalid handle.</summary>
    public string Name => mData?.Name ?? string.Empty;

    /// <summary>The scene file's path, such as "Scenes/Start.scene"; empty for scenes made in code and for the invalid handle.</summary>
    public string Path => mData?.Path ?? string.Empty;

    /// <summary>The scene's place in the build list; -1 for scenes outside it and for the invalid handle.</summary>
    public int BuildIndex => mData?.BuildIndex ?? -1;

    /// <summary>A number unique among the scenes of this run; 0 for the invalid handle.</summary>
    public int Handle => mData?.Handle ?? 0;

    public int RootCount => mData?.Roots.Count ?? 0;

    internal SceneData? Data => mData;

    /// <summary>The root objects in sibling order; empty once unloaded.</summary>
    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>(RootCount);
        GetRootObjects(list);
        return list.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the root objects in sibling order.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (mData is null)
        {
            return;
        }
        foreach (var root in mData.Roots)
        {
            results.Add(root.SceneObject);
        }
    }

    public bool Equals(Scene other) => ReferenceEquals(mData, other.mData);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => Handle;

    public static bool operator ==(Scene left, Scene right) => left.Equals(right);

    public static bool operator !=(Scene left, Scene right) => !left.Equals(right);

    public override string ToString() => IsValid ? Name : "(no scene)";
}
