using System;
using System.Collections.Generic;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

/// <summary>
/// An object of a scene: a transform, components, a name, tag and layer, and an own active flag.
/// Objects made with a constructor start as active roots of the active scene; templates live outside
/// every scene and their components never run until the template is instantiated.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string DefaultName = "New Object";
    public const string DefaultTag = "Untagged";
    public const int LayerCount = 32;

    private readonly List<Component> mComponents = new();
    private SceneData? mScene;
    private bool mDestroying;

    private Transform mTransform;
    private bool mActiveSelf = true;
    private bool mActiveInHierarchy = true;
    private int mLayer;
    private string mTag = DefaultTag;

    public SceneObject(string name = DefaultName)
        : this(name, SceneRegistry.ActiveData)
    {
    }

    /// <summary>Makes the object, then adds the components in order, each running its hooks as it is added.</summary>
    public SceneObject(string name, params Type[] componentTypes)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(componentTypes);
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    private SceneObject(string name, SceneData? scene)
    {
        Name = name;
        mScene = scene;
        mTransform = new Transform();
        mComponents.Add(mTransform);
        mTransform.Attach(this);
        scene?.Roots.Add(mTransform);
    }

    /// <summary>Its transform; a <see cref="UITransform"/> for UI objects.</summary>
    public Transform Transform => mTransform;

    /// <summary>The scene it belongs to; the invalid scene for templates.</summary>
    public Scene Scene => new(mScene);

    /// <summary>The object's own flag, whatever its parents are.</summary>
    public bool ActiveSelf => mActiveSelf;

    /// <summary>Its own flag and that of every ancestor are set.</summary>
    public bool ActiveInHierarchy => mActiveInHierarchy;

    /// <summary>From 0 to 31.</summary>
    public int Layer
    {
        get => mLayer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, LayerCount);
            mLayer = value;
        }
    }

    public string Tag
    {
        get => mTag;
        set => mTag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>Active in the hierarchy of a loaded scene: the only state in which its scripts run.</summary>
    /// <summary>Its components in the order they were added, its transform first.</summary>
    internal ReadOnlyListView<Component> Components => new(mComponents);

    /// <summary>The scene's data it belongs to; none for templates.</summary>
    internal SceneData? SceneData => mScene;

    /// <summary>Set from the moment its destruction begins, before any of its hooks run.</summary>
    internal bool IsBeingDestroyed => mDestroying;

    internal bool IsLive => mActiveInHierarchy && mScene is { IsLoaded: true };

    /// <summary>An object outside every scene, for building templates; its components stay dormant.</summary>
    public static SceneObject CreateTemplate(string name = DefaultName) => new(name, (SceneData?)null);

    public bool CompareTag(string tag) => string.Equals(mTag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the own flag. Turning it off disables every enabled script below that was running;
    /// turning it back on re-enables them (and creates those never created).
    /// </summary>
    public void SetActive(bool active)
    {
        if (mActiveSelf == active)
        {
            return;
        }
        var wasLive = IsLive;
        mActiveSelf = active;
        RefreshHierarchy(wasLive);
    }

    /// <summary>
    /// Moves the object's root to the scene that survives scene loads. A template cannot be kept:
    /// a warning is logged and nothing changes.
    /// </summary>
    public void KeepAcrossSceneLoads()
    {
        ThrowIfDestroyed();
        var root = mTransform.Root.SceneObject;
        if (root.mScene is null)
        {
            Log.Warning("A template cannot be kept across scene loads: " + Name, this);
            return;
        }
        if (root.mScene == SceneRegistry.KeepData)
        {
            return;
        }
        root.mTransform.MoveToScene(SceneRegistry.KeepData);
    }

    /// <summary>Replaces the plain transform with a UI transform in place, keeping parent, children and placement.</summary>
    internal UITransform SwapToUITransform()
    {
        if (mTransform is UITransform existing)
        {
            return existing;
        }
        var old = mTransform;
        var ui = new UITransform();
        mTransform = ui;
        mComponents[mComponents.IndexOf(old)] = ui;
        ui.Attach(this);
        ui.TakeOver(old);
        old.MarkDestroyed();
        return ui;
    }

    /// <summary>
    /// Recomputes the hierarchy flags below this object after its flag, parent or scene changed,
    /// and runs the scripts' hooks when that changed whether the object runs.
    /// </summary>
    internal void RefreshHierarchy(bool wasLive)
    {
        UpdateHierarchyFlags();
        if (wasLive != IsLive)
        {
            foreach (var obj in CollectSubtree())
            {
                obj.RefreshScripts();
            }
        }
    }

    internal void SetSceneRecursive(SceneData? scene)
    {
        mScene = scene;
        foreach (var child in mTransform)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>This object and every descendant, each before its children, children in sibling order.</summary>
    internal List<SceneObject> CollectSubtree()
    {
        var result = new List<SceneObject>();
        Collect(this, result);
        return result;

        static void Collect(SceneObject obj, List<SceneObject> into)
        {
            into.Add(obj);
            foreach (var child in obj.mTransform)
            {
                Collect(child.SceneObject, into);
            }
        }
    }

    internal void RemoveComponent(Component component) => mComponents.Remove(component);

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("The scene object '" + Name + "' has been destroyed.");
        }
    }

    private void UpdateHierarchyFlags()
    {
        mActiveInHierarchy = mActiveSelf && (mTransform.Parent is not { } parent || parent.SceneObject.mActiveInHierarchy);
        foreach (var child in mTransform)
        {
            child.SceneObject.UpdateHierarchyFlags();
        }
    }

    private void RefreshScripts()
    {
        foreach (var component in mComponents.ToArray())
        {
            if (component is ScriptComponent script)
            {
                script.RefreshActivation();
            }
        }
    }

    private protected override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        var objects = CollectSubtree();
        foreach (var obj in objects)
        {
            obj.mDestroying = true;
        }
        EachComponent(objects, static component => component.RunDisableHooks());
        EachComponent(objects, static component => component.RunDestroyHooks());
        // Everything gathered goes, wherever a hook moved it meanwhile: its hooks have run, so kept it would live
        // on without them. What still hangs under a dying parent leaves with that parent.
        foreach (var obj in objects)
        {
            if (obj == this || obj.mTransform.Parent is not { } parent || !parent.SceneObject.mDestroying)
            {
                obj.mTransform.DetachForDestroy();
            }
        }
        objects.RemoveAll(static obj => obj.IsDestroyed);
        EachComponent(objects, static component => component.Release(), static obj => obj.MarkDestroyed());
    }

    /// <summary>
    /// Each object in order, each of its components as they stand when the object's turn comes (a hook may add
    /// or remove components), then <paramref name="afterObject"/> on the object.
    /// </summary>
    private static void EachComponent(List<SceneObject> objects, Action<Component> each, Action<SceneObject>? afterObject = null)
    {
        foreach (var obj in objects)
        {
            foreach (var component in obj.mComponents.ToArray())
            {
                each(component);
            }
            afterObject?.Invoke(obj);
        }
    }
}
