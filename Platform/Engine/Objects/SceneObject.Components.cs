using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Vantrel.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Adds a new component. On an active object of a loaded scene its <c>OnCreated</c> and <c>OnEnabled</c>
    /// run before this returns. Adding a <see cref="UITransform"/> turns the plain transform into one;
    /// adding a transform the object already has returns it.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <inheritdoc cref="AddComponent{T}"/>
    public Component AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract || componentType.ContainsGenericParameters)
        {
            throw new ArgumentException("The type " + componentType.FullName + " is not a concrete component type.", nameof(componentType));
        }
        if (componentType == typeof(Transform))
        {
            return mTransform;
        }
        if (componentType == typeof(UITransform))
        {
            return SwapToUITransform();
        }
        if (typeof(Transform).IsAssignableFrom(componentType))
        {
            throw new ArgumentException("Only Transform and UITransform can place an object.", nameof(componentType));
        }
        var component = Construct(componentType);
        mComponents.Add(component);
        component.Attach(this);
        if (component is ScriptComponent script)
        {
            script.RefreshActivation();
        }
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in mComponents)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in mComponents)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        return null;
    }

    /// <inheritdoc cref="GetComponent{T}"/>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>The object's <typeparamref name="T"/>, or a new one added when it has none.</summary>
    public T GetOrAddComponent<T>() where T : Component => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Every component that is a <typeparamref name="T"/>, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it as <see cref="GetComponents{T}()"/> does.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var component in mComponents)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or below, depth first, each object before its children.
    /// Objects inactive in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !mActiveInHierarchy)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in mTransform)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below, in the order of <see cref="GetComponentInChildren{T}"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it as <see cref="GetComponentsInChildren{T}(bool)"/> does.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Gather(this, results, includeInactive);

        static void Gather(SceneObject obj, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !obj.mActiveInHierarchy)
            {
                return;
            }
            foreach (var component in obj.mComponents)
            {
                if (component is T match)
                {
                    into.Add(match);
                }
            }
            foreach (var child in obj.mTransform)
            {
                Gather(child.SceneObject, into, includeInactive);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var obj = this; obj is not null; obj = obj.mTransform.Parent?.SceneObject)
        {
            if ((includeInactive || obj.mActiveInHierarchy) && obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static Component Construct(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        catch (MissingMethodException)
        {
            throw new ArgumentException("The component type " + type.FullName + " needs a parameterless constructor.", nameof(type));
        }
    }
}
