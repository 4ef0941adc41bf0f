using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.Tasks;
using Vantrel.TestSupport;

namespace UIKitTests.Support;

/// <summary>
/// A headless engine with the UI kit's real root template and the default panel loaders: panel templates are
/// registered as engine resources under "Art/UIPrefab/" + the panel's type name, as a game ships them.
/// The test's calls run under the frame loop's context, as the game's code does, so awaits come back to the frame loop.
/// </summary>
public sealed class UIKitHost : IDisposable
{
    private readonly List<string> mRegistered = new();
    private readonly SynchronizationContext? mOuterContext = SynchronizationContext.Current;

    public UIKitHost()
    {
        Host = HeadlessHost.Start();
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        Log = new LogCapture();
        HookLog.Clear();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public UIRoot Root => UIRoot.Instance ?? throw new InvalidOperationException("No UI root:\n" + Log.All());

    /// <summary>Registers a template for <typeparamref name="T"/> and answers it, so a test can dress it further.</summary>
    public SceneObject AddTemplate<T>(Action<SceneObject>? dress = null) where T : UIPanel => AddTemplate(typeof(T), dress);

    public SceneObject AddTemplate(Type panelType, Action<SceneObject>? dress = null)
    {
        var template = SceneObject.CreateTemplate(panelType.Name + "Template");
        template.AddComponent<UITransform>();
        template.AddComponent(panelType);
        dress?.Invoke(template);
        var path = DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX + "/" + panelType.Name;
        Resources.Register(path, template);
        mRegistered.Add(path);
        return template;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the task has ended and answers its result.</summary>
    public T Await<T>(System.Threading.Tasks.ValueTask<T> task, int maxFrames = 600)
    {
        var asTask = task.AsTask();
        Host.StepUntil(() => asTask.IsCompleted, maxFrames);
        return asTask.GetAwaiter().GetResult();
    }

    public void Await(System.Threading.Tasks.ValueTask task, int maxFrames = 600)
    {
        var asTask = task.AsTask();
        Host.StepUntil(() => asTask.IsCompleted, maxFrames);
        asTask.GetAwaiter().GetResult();
    }

    public static UITransform Rect(IPanel panel) => (UITransform)panel.Transform;

    public static Vector2 Position(IPanel panel) => Rect(panel).AnchoredPosition;

    public void Dispose()
    {
        foreach (var path in mRegistered)
        {
            Resources.Unregister(path);
        }
        Log.Dispose();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(mOuterContext);
    }
}
