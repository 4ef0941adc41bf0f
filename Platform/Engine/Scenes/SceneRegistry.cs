using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// The loaded scenes, the active one, and the scene that holds objects kept across loads.
/// Scene loading builds on these operations; objects made without a parent go to the active scene.
/// </summary>
internal static class SceneRegistry
{
    public const string DefaultSceneName = "Untitled";
    public const string KeepSceneName = "KeptAcrossLoads";

    private static readonly List<SceneData> sLoaded = new();
    private static int sNextHandle;
    private static SceneData? sActive;
    private static SceneData? sKeep;

    /// <summary>Where new root objects go; there is always one while the engine runs.</summary>
    public static Scene ActiveScene
    {
        get => new(ActiveData);
        set
        {
            if (value.Data is not { IsLoaded: true } data || data == sKeep)
            {
                throw new ArgumentException("Only a loaded scene can be the active scene.", nameof(value));
            }
            sActive = data;
        }
    }

    /// <summary>Holds the roots marked to survive scene loads; never counted among the loaded scenes.</summary>
    public static Scene KeepScene => new(KeepData);

    public static int LoadedCount
    {
        get
        {
            EnsureStarted();
            return sLoaded.Count;
        }
    }

    internal static SceneData ActiveData
    {
        get
        {
            EnsureStarted();
            return sActive!;
        }
    }

    internal static SceneData KeepData
    {
        get
        {
            EnsureStarted();
            return sKeep!;
        }
    }

    public static Scene GetLoadedScene(int index)
    {
        EnsureStarted();
        return new Scene(sLoaded[index]);
    }

    /// <summary>Adds an empty loaded scene; it becomes active only when set so.</summary>
    public static Scene CreateScene(string name, int buildIndex = -1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureStarted();
        foreach (var scene in sLoaded)
        {
            if (string.Equals(scene.Name, name, StringComparison.Ordinal))
            {
                throw new ArgumentException("A scene named '" + name + "' is already loaded.", nameof(name));
            }
        }
        var data = NewScene(name, buildIndex);
        sLoaded.Add(data);
        return new Scene(data);
    }

    /// <summary>Destroys every root of the scene at once; roots kept across loads live elsewhere and stay.</summary>
    public static void DestroyRoots(Scene scene)
    {
        if (scene.Data is not { } data)
        {
            return;
        }
        for (var i = data.Roots.Count - 1; i >= 0; i--)
        {
            if (i < data.Roots.Count)
            {
                EngineObject.DestroyImmediate(data.Roots[i].SceneObject);
            }
        }
    }

    /// <summary>Destroys the scene's roots and forgets it; the first other loaded scene becomes active if needed.</summary>
    public static void Unload(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true } data || data == sKeep)
        {
            throw new ArgumentException("Only a loaded scene can be unloaded.", nameof(scene));
        }
        if (sLoaded.Count == 1)
        {
            throw new InvalidOperationException("The last loaded scene cannot be unloaded.");
        }
        DestroyRoots(scene);
        data.IsLoaded = false;
        sLoaded.Remove(data);
        if (sActive == data)
        {
            sActive = sLoaded[0];
        }
    }

    /// <summary>Moves a root object, with its children, to the end of another scene's roots.</summary>
    public static void MoveRoot(SceneObject root, Scene target)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (target.Data is not { IsLoaded: true } data)
        {
            throw new ArgumentException("Objects can only move to a loaded scene.", nameof(target));
        }
        root.Transform.MoveToScene(data);
    }

    /// <summary>Every scene whose objects searches visit: the loaded ones, then the kept objects.</summary>
    internal static IEnumerable<SceneData> SearchedScenes()
    {
        EnsureStarted();
        foreach (var scene in sLoaded)
        {
            yield return scene;
        }
        yield return sKeep!;
    }

    internal static void Reset()
    {
        foreach (var scene in sLoaded)
        {
            scene.IsLoaded = false;
        }
        if (sKeep is not null)
        {
            sKeep.IsLoaded = false;
        }
        sLoaded.Clear();
        sActive = null;
        sKeep = null;
        EnsureStarted();
    }

    private static void EnsureStarted()
    {
        if (sActive is not null)
        {
            return;
        }
        sActive = NewScene(DefaultSceneName, -1);
        sLoaded.Add(sActive);
        sKeep = NewScene(KeepSceneName, -1);
    }

    private static SceneData NewScene(string name, int buildIndex) =>
        new(++sNextHandle, name, buildIndex) { IsLoaded = true };
}
