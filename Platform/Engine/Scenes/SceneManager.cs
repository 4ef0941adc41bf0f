using System;
using System.Collections.Generic;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes by name, path or build index, and tells which are loaded and which is active.
/// A scene's objects are created and enabled when it activates and start before their first update.
/// A load or unload that cannot be done is logged as an error and answered with the invalid scene or null;
/// nothing changes then. Main thread only; the events' handlers that throw are logged and the rest still run.
/// </summary>
public static class SceneManager
{
    private static Action<Scene, LoadSceneMode>? sSceneLoaded;
    private static Action<Scene>? sSceneUnloaded;
    private static Action<Scene, Scene>? sActiveSceneChanged;

    /// <summary>Raised when a scene has loaded and its objects were created and enabled.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => sSceneLoaded += value;
        remove => sSceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects were destroyed and it left the loaded scenes.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => sSceneUnloaded += value;
        remove => sSceneUnloaded -= value;
    }

    /// <summary>Raised with the previous and the new active scene whenever the active scene changes.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => sActiveSceneChanged += value;
        remove => sActiveSceneChanged -= value;
    }

    /// <summary>The loaded scenes, in load order; scenes still loading are not counted.</summary>
    public static int SceneCount => SceneRegistry.LoadedCount;

    public static int SceneCountInBuildList => SceneBuildList.Paths.Count;

    public static Scene GetActiveScene() => SceneRegistry.ActiveScene;

    /// <summary>Makes a loaded scene the one new objects go to; false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true } data || !Contains(data))
        {
            return false;
        }
        var previous = SceneRegistry.ActiveScene;
        if (previous == scene)
        {
            return true;
        }
        SceneRegistry.ActiveScene = scene;
        RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    /// <summary>The loaded scene at <paramref name="index"/> in load order.</summary>
    public static Scene GetSceneAt(int index)
    {
        var count = SceneRegistry.LoadedCount;
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + count + " loaded scenes.");
        }
        return SceneRegistry.GetLoadedScene(index);
    }

    /// <summary>The first loaded scene of that name, or the invalid scene.</summary>
    public static Scene GetSceneByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindLoaded(s => string.Equals(s.Name, name, StringComparison.Ordinal));
    }

    /// <summary>The first loaded scene read from that path (the ".scene" extension may be left off), or the invalid scene.</summary>
    public static Scene GetSceneByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Length == 0 ? default : FindLoaded(s => SceneNames.MatchesPath(s.Path, path));
    }

    /// <summary>The first loaded scene of that build index, or the invalid scene.</summary>
    public static Scene GetSceneByBuildIndex(int buildIndex) => buildIndex < 0 ? default : FindLoaded(s => s.BuildIndex == buildIndex);

    /// <summary>The build list's path at <paramref name="buildIndex"/>; empty when there is none.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex)
    {
        var paths = SceneBuildList.Paths;
        return (uint)buildIndex < (uint)paths.Count ? paths[buildIndex] : string.Empty;
    }

    /// <summary>The place of <paramref name="path"/> in the build list, or -1.</summary>
    public static int GetBuildIndexByScenePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SceneBuildList.IndexOfPath(path);
    }

    /// <summary>
    /// Replaces the build list read from <c>Content/Scenes/build.json</c> until the engine is reset,
    /// for tests and tools that bring their own scenes.
    /// </summary>
    public static void SetBuildList(IEnumerable<string> scenePaths) => SceneBuildList.Set(scenePaths);

    /// <summary>Lets scenes load from <paramref name="source"/> until it is removed or the engine is reset.</summary>
    public static void AddSceneSource(ISceneSource source) => SceneCatalog.AddSource(source);

    public static bool RemoveSceneSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return SceneCatalog.RemoveSource(source);
    }

    /// <summary>
    /// Loads the scene now, by name, path with or without ".scene", or build-list name, and answers it;
    /// the invalid scene when it cannot be found or read.
    /// </summary>
    public static Scene LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return Load(SceneCatalog.Find(sceneName), mode);
    }

    /// <inheritdoc cref="LoadScene(string, LoadSceneMode)"/>
    public static Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Load(SceneCatalog.Find(buildIndex), mode);

    /// <summary>
    /// Finds the scene at once, reads and parses its file on a worker, and builds and activates it on the main thread
    /// in a later frame, after every load asked for before it: progress holds at 0.9 while
    /// <see cref="AsyncOperation.AllowSceneActivation"/> is false, and the scene activates at the first scene step
    /// (just before routines resume) that finds it turned on. Null when the scene cannot be found; a file that cannot
    /// be read is logged and ends the operation with the invalid scene.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return LoadAsync(SceneCatalog.Find(sceneName), mode);
    }

    /// <inheritdoc cref="LoadSceneAsync(string, LoadSceneMode)"/>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadAsync(SceneCatalog.Find(buildIndex), mode);

    /// <summary>
    /// Unloads a loaded scene in a later frame; the active scene moves to the first other loaded scene.
    /// Null for a scene that is not loaded, already unloading, or the last one that would stay.
    /// </summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true } data || !Contains(data))
        {
            Log.Error("The scene " + scene + " cannot be unloaded: it is not loaded.");
            return null;
        }
        if (SceneOperations.IsUnloading(data))
        {
            Log.Error("The scene " + scene.Name + " cannot be unloaded: it is already unloading.");
            return null;
        }
        if (SceneOperations.StayingCount() < 2)
        {
            Log.Error("The scene " + scene.Name + " cannot be unloaded: it is the last loaded scene.");
            return null;
        }
        var operation = new SceneUnloadOperation(data, Time.FrameCount);
        SceneOperations.Enqueue(operation);
        return operation;
    }

    /// <inheritdoc cref="UnloadSceneAsync(Scene)"/>
    public static AsyncOperation? UnloadSceneAsync(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var scene = GetSceneByName(sceneName);
        if (!scene.IsValid)
        {
            scene = GetSceneByPath(sceneName);
        }
        return UnloadSceneAsync(scene);
    }

    /// <inheritdoc cref="UnloadSceneAsync(Scene)"/>
    public static AsyncOperation? UnloadSceneAsync(int buildIndex) => UnloadSceneAsync(GetSceneByBuildIndex(buildIndex));

    internal static void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => EventHandlers.RaiseEach(sSceneLoaded, h => h(scene, mode));

    internal static void RaiseSceneUnloaded(Scene scene) => EventHandlers.RaiseEach(sSceneUnloaded, h => h(scene));

    internal static void RaiseActiveSceneChanged(Scene previous, Scene current) => EventHandlers.RaiseEach(sActiveSceneChanged, h => h(previous, current));

    /// <summary>Forgets the handlers, sources, build list and operations of the previous run.</summary>
    internal static void Reset()
    {
        sSceneLoaded = null;
        sSceneUnloaded = null;
        sActiveSceneChanged = null;
        SceneOperations.Reset();
        SceneActivation.Reset();
        SceneCatalog.Reset();
    }

    private static Scene Load(SceneLocation? location, LoadSceneMode mode)
    {
        if (location is not { } found || SceneCatalog.Read(found) is not { } roots)
        {
            return default;
        }
        return SceneActivation.Activate(found, roots, mode);
    }

    private static SceneLoadOperation? LoadAsync(SceneLocation? location, LoadSceneMode mode)
    {
        if (location is not { } found)
        {
            return null;
        }
        var operation = new SceneLoadOperation(found, SceneCatalog.ParseOnWorker(found), mode, Time.FrameCount);
        SceneOperations.Enqueue(operation);
        return operation;
    }

    private static bool Contains(SceneData data)
    {
        foreach (var scene in SceneRegistry.LoadedScenes)
        {
            if (scene == data)
            {
                return true;
            }
        }
        return false;
    }

    private static Scene FindLoaded(Predicate<SceneData> match)
    {
        foreach (var scene in SceneRegistry.LoadedScenes)
        {
            if (match(scene))
            {
                return new Scene(scene);
            }
        }
        return default;
    }
}
