using System;
using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>
/// A part of a scene object. Components are made by <see cref="Engine.SceneObject.AddComponent{T}"/>,
/// never attached by hand; their name and tag are those of their scene object.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? mObject;

    /// <summary>The object this component belongs to; a component made outside AddComponent has none and throws.</summary>
    public SceneObject SceneObject =>
        mObject ?? throw new InvalidOperationException("The component " + GetType().Name + " is not attached to a scene object; add it with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => mObject?.Name ?? base.Name;
        set
        {
            if (mObject is null)
            {
                base.Name = value;
            }
            else
            {
                mObject.Name = value;
            }
        }
    }

    public string Tag => SceneObject.Tag;

    /// <inheritdoc cref="Engine.SceneObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc cref="Engine.SceneObject.TryGetComponent{T}"/>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    /// <inheritdoc cref="Engine.SceneObject.GetComponents{T}()"/>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <inheritdoc cref="Engine.SceneObject.GetComponents{T}(List{T})"/>
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    /// <inheritdoc cref="Engine.SceneObject.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="Engine.SceneObject.GetComponentsInChildren{T}"/>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="Engine.SceneObject.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once, by the scene object, right after the component is attached and before any hook.</summary>
    internal virtual void Attach(SceneObject owner) => mObject = owner;

    /// <summary>Runs the component's end-of-life hooks; the object's list and the destroyed mark are handled by the caller.</summary>
    internal virtual void RunDisableHooks() { }

    /// <inheritdoc cref="RunDisableHooks"/>
    internal virtual void RunDestroyHooks() { }

    /// <summary>Removes the component from the engine's lists and marks it destroyed.</summary>
    internal virtual void Release() => MarkDestroyed();

    private protected override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        RunDisableHooks();
        RunDestroyHooks();
        mObject?.RemoveComponent(this);
        Release();
    }
}
