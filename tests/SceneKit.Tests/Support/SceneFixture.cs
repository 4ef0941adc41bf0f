/*
 * Sets up what a SceneKit test runs on and takes it down again. The constructor starts the host,
 * writes small scenes to memory, registers itself as the engine's scene source and then listens to
 * the kit's events. From there the engine finds and reads scenes through FindScene and ReadScene,
 * while a test advances frames with StepUntil and reads Events, Progress and Log. Awaitable calls
 * go through Start and are read with Result. Dispose must run at the end of each test, as the
 * listeners sit in a static event registry.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;
using Vantrel.TestSupport;

namespace Kestrune.SceneKitTests;

/// <summary>
/// A headless host with scenes "Home", "Field" and "Cave" (each one root named after it in lower case) in memory and
/// in the build list, "Home" loaded, a log capture, and every scene event record sent, in order, as text.
/// </summary>
internal sealed class SceneFixture : IDisposable, ISceneSource
{
    private readonly Dictionary<string, byte[]> mFiles = new();
    private readonly List<IUnRegister> mListeners = new();

    public SceneFixture(bool loadHome = true)
    {
        Host = HeadlessHost.Start();
        Log = new LogCapture();
        foreach (var name in new[] { "Home", "Field", "Cave" })
        {
            // The root exists only long enough to be written out; it is destroyed at once so that
            // just the bytes remain and no stray object is left for a test to find.
            var root = SceneObject.CreateTemplate(name.ToLowerInvariant());
            mFiles["Scenes/" + name + ".scene"] = Encoding.UTF8.GetBytes(SceneFile.Write([root]));
            EngineObject.DestroyImmediate(root);
        }
        SceneManager.AddSceneSource(this);
        // Keys come in the order they were added, so build index 0 is Home, 1 is Field and 2 is
        // Cave; tests that load by index depend on it.
        SceneManager.SetBuildList(mFiles.Keys);
        // Listeners are in place before Home loads. The texts are compared literally by tests, for
        // example "start:Field:Additive" or "active:Home->Field", so their format must not change.
        mListeners.Add(EventKit.Type.Register<SceneLoadStartEvent>(e => Events.Add("start:" + e.SceneName + ":" + e.Mode)));
        mListeners.Add(EventKit.Type.Register<SceneLoadProgressEvent>(e => Progress.Add(e.Progress)));
        mListeners.Add(EventKit.Type.Register<SceneLoadCompleteEvent>(e => Events.Add("complete:" + e.SceneName + ":" + e.Scene.Name)));
        mListeners.Add(EventKit.Type.Register<SceneUnloadEvent>(e => Events.Add("unload:" + e.SceneName)));
        mListeners.Add(EventKit.Type.Register<ActiveSceneChangedEvent>(e => Events.Add("active:" + e.PreviousScene.Name + "->" + e.NewScene.Name)));
        if (loadHome)
        {
            SceneManager.LoadScene("Home");
        }
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public List<string> Events { get; } = new();

    /// <summary>
    /// Kept apart from Events, because progress reports would otherwise mix into the event order
    /// that tests compare.
    /// </summary>
    public List<float> Progress { get; } = new();

    public string? FindScene(string nameOrPath)
    {
        foreach (var path in mFiles.Keys)
        {
            // Accepts the full path or the bare name, so "Field" gives "Scenes/Field.scene". Case
            // matters, and an unknown name gives null.
            if (path == nameOrPath || Path.GetFileNameWithoutExtension(path) == nameOrPath)
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>
    /// Expects a path from FindScene; any other key throws.
    /// </summary>
    public byte[] ReadScene(string path) => mFiles[path];

    public void StepUntil(Func<bool> condition, string what) => Host.StepUntilWithin(condition, what, 20);

    /// <summary>Starts an awaitable as a script would, under the frame context.</summary>
    public static Task<T> Start<T>(Func<ValueTask<T>> call)
    {
        Task<T>? task = null;
        FrameLoopSynchronizationContext.Run(() =>
        {
            // AsTask turns the ValueTask, which may be consumed only once, into a task that can be
            // polled. The completed return value means Run does not wait for the call, so the task
            // may still be running when Start returns.
            task = call().AsTask();
            return ValueTask.CompletedTask;
        });
        return task!;
    }

    /// <summary>The outcome of an ended task.</summary>
    public static T Result<T>(Task<T> task) => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("The task has not ended.");

    public void Dispose()
    {
        // Without this, the static registry would keep feeding later tests' events into this
        // fixture's lists.
        foreach (var listener in mListeners)
        {
            listener.UnRegister();
        }
        Log.Dispose();
        Host.Dispose();
    }
}
