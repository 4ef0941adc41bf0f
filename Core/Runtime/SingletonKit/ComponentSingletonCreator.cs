using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>How <see cref="SingletonKit{T}"/> finds or places a script component singleton.</summary>
internal static class ComponentSingletonCreator
{
    /// <summary>
    /// The first active <typeparamref name="T"/> in the loaded scenes; else one placed by its path attribute;
    /// else one on a new object named after the type and kept across scene loads. None while not playing or quitting.
    /// </summary>
    public static T? Create<T>() where T : class, ISingleton
    {
        if (!Application.IsPlaying || SingletonKit<T>.IsQuitting)
        {
            return null;
        }
        var found = SceneObject.FindFirstComponent<T>();
        if (found is not null)
        {
            found.OnSingletonInit();
            return found;
        }
        if (SingletonKit<T>.PathAttribute is { } attribute)
        {
            var placed = PlaceByPath<T>(attribute);
            placed?.OnSingletonInit();
            return placed;
        }
        var owner = new SceneObject(typeof(T).Name);
        owner.KeepAcrossSceneLoads();
        var component = (T)(object)owner.AddComponent(typeof(T));
        component.OnSingletonInit();
        return component;
    }

    private static T? PlaceByPath<T>(ComponentSingletonPathAttribute attribute) where T : class
    {
        var owner = FindOrCreatePath(attribute.PathInHierarchy);
        if (owner is null)
        {
            owner = attribute.IsUiObject
                ? new SceneObject(typeof(T).Name, typeof(UITransform))
                : new SceneObject(typeof(T).Name);
            owner.KeepAcrossSceneLoads();
        }
        return owner.GetComponent<T>() ?? owner.AddComponent(typeof(T)) as T;
    }

    /// <summary>Walks the "/"-separated names from a root, making what is missing; empty segments are skipped.</summary>
    private static SceneObject? FindOrCreatePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        SceneObject? current = null;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = FindOrCreateChild(current, segment);
        }
        return current;
    }

    private static SceneObject FindOrCreateChild(SceneObject? parent, string name)
    {
        if (parent is null)
        {
            if (SceneObject.Find(name) is { } root)
            {
                return root;
            }
        }
        else
        {
            foreach (var child in parent.Transform)
            {
                if (child.SceneObject.Name == name)
                {
                    return child.SceneObject;
                }
            }
        }
        var created = new SceneObject(name);
        if (parent is null)
        {
            created.KeepAcrossSceneLoads();
        }
        else
        {
            created.Transform.SetParent(parent.Transform, true);
        }
        return created;
    }
}
