using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// The pooled record of one scene the kit loaded, keyed by scene name. Its loader performs the load and the
/// unload; the kit writes its state, and callers read it.
/// </summary>
public sealed class SceneHandler : IPoolable
{
    private Action<SceneHandler?>? mOnLoaded;

    /// <summary>Loads asked for while this handler was unloading; they run again once it has unloaded.</summary>
    private List<Action>? mAfterUnload;

    public string? SceneName { get; internal set; }

    /// <summary>The build-list index; -1 for a scene loaded by name.</summary>
    public int BuildIndex { get; internal set; } = -1;

    /// <summary>The loaded scene; the invalid scene until the load completes.</summary>
    public Scene Scene { get; internal set; }

    public SceneState State { get; private set; }

    /// <summary>The last load progress, always within [0, 1].</summary>
    public float Progress { get; private set; }

    /// <summary>True while the loader holds the load before activation.</summary>
    public bool IsSuspended { get; internal set; }

    /// <summary>True for a preloaded scene not yet made active.</summary>
    public bool IsPreloaded { get; internal set; }

    public SceneLoadMode LoadMode { get; internal set; }

    public ISceneData? SceneData { get; internal set; }

    public ISceneLoader? Loader { get; internal set; }

    /// <summary>For the caller's own use; the kit never sets it and clears it on recycle.</summary>
    public AsyncOperation? AsyncOp { get; set; }

    public bool IsRecycled { get; set; }

    /// <summary>
    /// Counts the handler's lives in the pool: a single load may drop a handler while its unload is still running,
    /// and that unload's late end must not reach the handler's next use.
    /// </summary>
    internal UseGeneration Use { get; } = new();

    public void UpdateProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);

    public void SetState(SceneState state) => State = state;

    /// <summary>Runs <paramref name="callback"/> at once when loaded, else once the load completes; null is ignored.</summary>
    public void AddLoadedCallback(Action<SceneHandler?>? callback)
    {
        if (callback is null)
        {
            return;
        }
        if (State == SceneState.Loaded)
        {
            SceneCallbacks.RunEach(callback, this);
            return;
        }
        mOnLoaded += callback;
    }

    /// <summary>Runs and forgets the waiting callbacks; one that throws is logged by the kit and the rest still run.</summary>
    public void InvokeLoadedCallbacks()
    {
        var callbacks = mOnLoaded;
        mOnLoaded = null;
        SceneCallbacks.RunEach(callbacks, this);
    }

    public void OnRecycled()
    {
        Use.Advance();
        SceneName = null;
        BuildIndex = -1;
        LoadMode = SceneLoadMode.Single;
        SceneData = null;
        Scene = default;
        State = SceneState.None;
        Progress = 0f;
        IsSuspended = false;
        IsPreloaded = false;
        var loader = Loader;
        Loader = null;
        loader?.Recycle();
        AsyncOp = null;
        mOnLoaded = null;
        mAfterUnload = null;
    }

    /// <summary>Takes the waiting callbacks away, for a load that failed: they are told of the failure instead.</summary>
    internal Action<SceneHandler?>? TakeLoadedCallbacks()
    {
        var callbacks = mOnLoaded;
        mOnLoaded = null;
        return callbacks;
    }

    internal void AddAfterUnload(Action load) => (mAfterUnload ??= new List<Action>(1)).Add(load);

    internal List<Action>? TakeAfterUnload()
    {
        var loads = mAfterUnload;
        mAfterUnload = null;
        return loads;
    }
}
