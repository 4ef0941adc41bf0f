using System;
using System.Numerics;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// A copy of <paramref name="original"/>: for a scene object its whole tree, for a component the tree of its
    /// object (answering the copied component), for any other object a shallow copy of its fields.
    /// A scene-object copy lands as a root of the active scene at the original's world placement; when it is
    /// active, every copied script's <c>OnCreated</c> then <c>OnEnabled</c> run before this returns.
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject
    {
        CheckOriginal(original);
        return original switch
        {
            SceneObject obj => (T)(EngineObject)Place(obj, null, false, null),
            Component component => (T)(EngineObject)CopyComponent(component, null, false, null),
            _ => (T)original.CloneObject(),
        };
    }

    /// <summary>
    /// A copy of the tree under <paramref name="parent"/> (a root of the active scene when null), keeping the
    /// original's local placement, or its world placement when <paramref name="worldPositionStays"/>.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        CheckOriginal(original);
        return Place(original, parent, worldPositionStays, null);
    }

    /// <summary>A copy of the tree at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckOriginal(original);
        return Place(original, parent, false, (position, rotation));
    }

    /// <inheritdoc cref="Instantiate(SceneObject, Transform, bool)"/>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Component
    {
        CheckOriginal(original);
        return CopyComponent(original, parent, worldPositionStays, null);
    }

    /// <summary>
    /// Copies the tree in a later frame's update, before routines run; the operation then holds the copy,
    /// or null (with an error logged) when the original or the parent was destroyed meanwhile.
    /// </summary>
    public static InstantiateOperation InstantiateAsync(SceneObject original, Transform? parent = null)
    {
        CheckOriginal(original);
        return InstantiateOperation.Queue(original, parent, null);
    }

    /// <inheritdoc cref="InstantiateAsync(SceneObject, Transform)"/>
    public static InstantiateOperation InstantiateAsync(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckOriginal(original);
        return InstantiateOperation.Queue(original, parent, (position, rotation));
    }

    internal static SceneObject Place(SceneObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (parent is not null && parent.IsDestroyed)
        {
            throw new ArgumentException("The parent has been destroyed.", nameof(parent));
        }
        if (parent is not null)
        {
            Transform.ThrowIfParentDying(parent);
        }
        var copy = ObjectCopier.CopyTree(original, out _);
        PlaceCopy(copy, original, parent, worldPositionStays, pose);
        return copy;
    }

    private static T CopyComponent<T>(T original, Transform? parent, bool worldPositionStays, (Vector3, Quaternion)? pose) where T : EngineObject
    {
        var component = (Component)(EngineObject)original;
        var copy = ObjectCopier.CopyTree(component.SceneObject, out var map);
        PlaceCopy(copy, component.SceneObject, parent, worldPositionStays, pose);
        return (T)map[component];
    }

    /// <summary>Puts a dormant copy in its place first, then wakes it, so its hooks see the final placement.</summary>
    private static void PlaceCopy(SceneObject copy, SceneObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var transform = copy.Transform;
        var keepWorld = pose is null && (parent is null || worldPositionStays) && original.Transform.Parent is not null;
        if (keepWorld)
        {
            transform.LocalRotation = original.Transform.Rotation;
            transform.LocalScale = original.Transform.LossyScale;
            transform.LocalPosition = original.Transform.Position;
        }
        if (parent is null)
        {
            transform.PlaceAsRoot(SceneRegistry.ActiveData);
        }
        else
        {
            transform.Reparent(parent, worldPositionStays && pose is null);
        }
        if (pose is { } given)
        {
            transform.Rotation = given.Rotation;
            transform.Position = given.Position;
        }
        copy.RefreshHierarchy(false);
    }

    private static void CheckOriginal(EngineObject? original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("The object to copy has been destroyed.", nameof(original));
        }
    }
}
