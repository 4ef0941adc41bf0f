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

    /// <summary>
    /// Destroys every root of the scene at once, last first, including roots that hooks make while it runs;
    /// roots kept across loads live elsewhere and stay.
    /// </summary>
    public static void DestroyRoots(Scene scene)
    {
        if (scene.Data is not { } data)
        {
            return;
        }
        while (data.Roots.Count > 0)
        {
            var root = data.Roots[^1];
            EngineObject.DestroyImmediate(root.SceneObject);
            if (data.Roots.Count > 0 && data.Roots[^1] == root)
            {
                // A root that would not go (it was already destroyed) must not hold the loop.
                data.Roots.RemoveAt(data.Roots.Count - 1);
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
        Remove(data, null);
    }

    /// <summary>A scene outside the loaded list whose objects stay dormant until it is attached.</summary>
    internal static SceneData NewPendingScene(string name, string path, int buildIndex)
    {
        EnsureStarted();
        return new SceneData(++sNextHandle, name, path, buildIndex);
    }

    /// <summary>
    /// Puts a pending scene at the end of the loaded list (where it may already wait) and brings its active
    /// objects to life, each object's scripts created and enabled before the next object's.
    /// </summary>
    internal static void Attach(SceneData data)
    {
        EnsureStarted();
        if (!sLoaded.Contains(data))
        {
            sLoaded.Add(data);
        }
        data.IsLoaded = true;
        foreach (var root in data.Roots.ToArray())
        {
            if (!root.IsDestroyed && root.SceneObject.SceneData == data)
            {
                root.SceneObject.RefreshHierarchy(false);
            }
        }
    }

    /// <summary>
    /// Lists a pending scene as the last loaded one and makes it active before it is attached, so objects that
    /// the hooks of an outgoing scene make land in it rather than in a scene on its way out.
    /// </summary>
    internal static void StageActive(SceneData data)
    {
        EnsureStarted();
        if (!sLoaded.Contains(data))
        {
            sLoaded.Add(data);
        }
        sActive = data;
    }

    /// <summary>
    /// Takes a loaded scene out: the active scene moves first (to <paramref name="nextActive"/>, else the first
    /// other listed scene), then the roots are destroyed and the scene reports unloaded. No last-scene check.
    /// </summary>
    internal static void Remove(SceneData data, SceneData? nextActive)
    {
        if (sActive == data)
        {
            sActive = nextActive ?? sLoaded.Find(s => s != data);
        }
        DestroyRoots(new Scene(data));
        data.IsLoaded = false;
        sLoaded.Remove(data);
        if (sActive is null)
        {
            // The engine always has a scene to put new objects in.
            sActive = NewScene(DefaultSceneName, -1);
            sLoaded.Add(sActive);
        }
    }

    /// <summary>The loaded scenes in load order; the live list, for reading only.</summary>
    internal static IReadOnlyList<SceneData> LoadedScenes
    {
        get
        {
            EnsureStarted();
            return sLoaded;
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
        SceneManager.Reset();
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
        new(++sNextHandle, name, string.Empty, buildIndex) { IsLoaded = true };
}
