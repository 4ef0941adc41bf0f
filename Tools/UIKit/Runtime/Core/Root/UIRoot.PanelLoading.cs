using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

public sealed partial class UIRoot
{
    /// <summary>
    /// Loads the template of <c>handler.Type</c> with a loader of the current pool and makes its instance under the
    /// level node; a template that is a live scene object is destroyed once copied. None when the template is
    /// missing or carries no <see cref="UIPanel"/>; the loader then goes straight back.
    /// </summary>
    public IPanel? LoadPanel(PanelHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var loader = mLoaderPool.AllocateLoader();
        var template = loader.Load(handler);
        if (!EngineObject.IsAlive(template))
        {
            return FailLoad(handler, loader);
        }
        var wasLive = template.Scene.IsValid;
        var copy = Instantiate(template);
        if (wasLive)
        {
            Destroy(template);
        }
        if (PanelOf(copy) is not { } panel)
        {
            return FailLoad(handler, loader);
        }
        handler.Loader = loader;
        handler.Template = template;
        Attach(handler, panel);
        return panel;
    }

    /// <summary>
    /// Loads the template through the loader's call-back form and makes its instance in a later frame, then calls
    /// <paramref name="onLoaded"/> with the panel, or with none when the template is missing, no copy was made or
    /// this root went down meanwhile.
    /// </summary>
    public void LoadPanelAsync(PanelHandler handler, Action<IPanel?>? onLoaded)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var loader = mLoaderPool.AllocateLoader();
        loader.LoadAsync(handler, template =>
        {
            if (!EngineObject.IsAlive(template))
            {
                FailLoad(handler, loader);
                onLoaded?.Invoke(null);
                return;
            }
            handler.Template = template;
            handler.Loader = loader;
            if (!EngineObject.IsAlive(this))
            {
                onLoaded?.Invoke(null);
                return;
            }
            InstantiatePanelAsync(handler, template, onLoaded);
        });
    }

    /// <summary>
    /// Makes the panel's instance from its template in a later frame and attaches it to the record. The copy is
    /// followed through its operation rather than a routine on this root: a routine stops with a root that is
    /// inactive or destroyed meanwhile, and the caller would wait for ever.
    /// </summary>
    private void InstantiatePanelAsync(PanelHandler handler, SceneObject template, Action<IPanel?>? onLoaded) =>
        InstantiateAsync(template).Completed += done => OnPanelInstantiated(handler, ((InstantiateOperation)done).Result, onLoaded);

    /// <summary>
    /// The awaitable load. A cancellation or error reaches the caller: while waiting for the template the loader goes
    /// back first; while waiting for the copy the record holds the loader, and a copy made later is destroyed.
    /// </summary>
    public async ValueTask<IPanel?> LoadPanelAwaitableAsync(PanelHandler handler, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var loader = mLoaderPool.AllocateLoader();
        SceneObject? template;
        try
        {
            template = await LoadTemplateAsync(loader, handler, cancellationToken);
        }
        catch
        {
            loader.UnLoadAndRecycle();
            throw;
        }
        if (!EngineObject.IsAlive(template))
        {
            return FailLoad(handler, loader);
        }
        handler.Template = template;
        handler.Loader = loader;
        var operation = InstantiateAsync(template);
        try
        {
            await operation.ToTask(null, FrameLoopTiming.Update, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Nobody is left to own the copy when it arrives.
            operation.Completed += static done => Destroy(((InstantiateOperation)done).Result);
            throw;
        }
        if (!EngineObject.IsAlive(this))
        {
            // The root went down during the copy: nowhere is left to hang the panel.
            Destroy(operation.Result);
            return null;
        }
        if (PanelOf(operation.Result) is not { } panel)
        {
            return null;
        }
        Attach(handler, panel);
        return panel;
    }

    private void OnPanelInstantiated(PanelHandler handler, SceneObject? copy, Action<IPanel?>? onLoaded)
    {
        if (!EngineObject.IsAlive(this))
        {
            Destroy(copy);
            onLoaded?.Invoke(null);
            return;
        }
        if (PanelOf(copy) is not { } panel)
        {
            onLoaded?.Invoke(null);
            return;
        }
        Attach(handler, panel);
        onLoaded?.Invoke(panel);
    }

    private static async ValueTask<SceneObject?> LoadTemplateAsync(IPanelLoader loader, PanelHandler handler, CancellationToken cancellationToken)
    {
        if (loader is IPanelLoaderAwaitable awaitable)
        {
            return await awaitable.LoadAwaitableAsync(handler, cancellationToken);
        }
        return await PooledAnswer.WaitAsync<SceneObject?>(answer => loader.LoadAsync(handler, template => answer(template)), cancellationToken);
    }

    private void Attach(PanelHandler handler, UIPanel panel)
    {
        handler.Panel = panel;
        panel.Handler = handler;
        SetLevelOfPanel(handler.Level, panel);
    }

    private static IPanel? FailLoad(PanelHandler handler, IPanelLoader loader)
    {
        KitLogger.Error("[UIRoot] 面板加载失败: " + ShortName(handler.Type));
        loader.UnLoadAndRecycle();
        return null;
    }

    /// <summary>The copy's panel; a copy without one is destroyed at once, so no stray object is left on screen.</summary>
    private static UIPanel? PanelOf(SceneObject? copy)
    {
        if (!EngineObject.IsAlive(copy))
        {
            return null;
        }
        if (copy.GetComponent<UIPanel>() is { } panel)
        {
            return panel;
        }
        KitLogger.Error("[UIRoot] 面板模板缺少 UIPanel 组件: " + copy.Name);
        DestroyImmediate(copy);
        return null;
    }

    private static string ShortName(Type? type) => type?.Name ?? "null";
}
