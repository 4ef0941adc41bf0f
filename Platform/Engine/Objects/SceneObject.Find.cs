using System;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object with this name in the loaded scenes and among the kept objects, searched depth first.
    /// A name with "/" is a path from a root object, each step a child's name; inactive objects are never found.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            return FindByPath(name);
        }
        foreach (var scene in SceneRegistry.SearchedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (FindActive(root.SceneObject, name) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on an object active in a loaded scene or among the kept objects;
    /// a behaviour counts only while enabled.
    /// </summary>
    public static T? FindFirstComponent<T>() where T : class
    {
        foreach (var scene in SceneRegistry.SearchedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (FindComponentBelow<T>(root.SceneObject) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindByPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? string.Empty : trimmed[(slash + 1)..];
        foreach (var scene in SceneRegistry.SearchedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (!string.Equals(root.SceneObject.Name, rootName, StringComparison.Ordinal))
                {
                    continue;
                }
                if (root.Find(rest) is { SceneObject.ActiveInHierarchy: true } found)
                {
                    return found.SceneObject;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.mActiveInHierarchy)
        {
            return null;
        }
        if (string.Equals(obj.Name, name, StringComparison.Ordinal))
        {
            return obj;
        }
        foreach (var child in obj.mTransform)
        {
            if (FindActive(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FindComponentBelow<T>(SceneObject obj) where T : class
    {
        if (!obj.IsLive)
        {
            return null;
        }
        foreach (var component in obj.mComponents)
        {
            if (component is T match && component is not Behaviour { Enabled: false })
            {
                return match;
            }
        }
        foreach (var child in obj.mTransform)
        {
            if (FindComponentBelow<T>(child.SceneObject) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
