using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

/// <summary>
/// Places a scene object: local position, rotation and scale relative to its parent, and the ordered children.
/// Every object has exactly one; it cannot be added or destroyed on its own. Enumerating it walks the children.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> mChildren = new();
    private Transform? mParent;

    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;
    private Action? mChildrenChanged;

    internal Transform()
    {
    }

    /// <summary>Raised on a transform when a child is added, removed or moved among its siblings.</summary>
    public event Action? ChildrenChanged
    {
        add => mChildrenChanged += value;
        remove => mChildrenChanged -= value;
    }

    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set => SetLocalPosition(value);
    }

    /// <summary>Stored normalised.</summary>
    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        set => mLocalRotation = Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set => mLocalScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => RotationMath.ToEuler(mLocalRotation);
        set => LocalRotation = RotationMath.FromEuler(value);
    }

    /// <summary>World position; setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => mParent is null ? LocalPosition : Vector3.Transform(LocalPosition, mParent.LocalToWorldMatrix);
        set
        {
            if (mParent is null)
            {
                LocalPosition = value;
            }
            else if (Matrix4x4.Invert(mParent.LocalToWorldMatrix, out var toLocal))
            {
                LocalPosition = Vector3.Transform(value, toLocal);
            }
            // Under a parent scaled to zero every world point maps to one place; the local position stays.
        }
    }

    public Quaternion Rotation
    {
        get => mParent is null ? mLocalRotation : Normalize(mParent.Rotation * mLocalRotation);
        set => LocalRotation = mParent is null ? value : Quaternion.Inverse(mParent.Rotation) * Normalize(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => RotationMath.ToEuler(Rotation);
        set => Rotation = RotationMath.FromEuler(value);
    }

    /// <summary>The scales of the chain multiplied axis by axis; exact only when no rotation mixes the axes.</summary>
    public Vector3 LossyScale => mParent is null ? mLocalScale : mParent.LossyScale * mLocalScale;

    /// <summary>Row-vector matrix from this transform's space to the world.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return mParent is null ? local : local * mParent.LocalToWorldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The parent; setting it keeps the world placement, as <see cref="SetParent"/> does by default.</summary>
    public Transform? Parent
    {
        get => mParent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var root = this;
            while (root.mParent is not null)
            {
                root = root.mParent;
            }
            return root;
        }
    }

    public int ChildCount => mChildren.Count;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>
    /// Moves this transform to the end of <paramref name="parent"/>'s children (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept, else the local ones.
    /// The object joins the parent's scene; under a template it goes dormant.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var wasLive = SceneObject.IsLive;
        if (Reparent(parent, worldPositionStays))
        {
            SceneObject.RefreshHierarchy(wasLive);
        }
    }

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)mChildren.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The transform has " + mChildren.Count + " children.");
        }
        return mChildren[index];
    }

    /// <summary>
    /// The descendant named by <paramref name="path"/>: child names separated by "/", each step the first
    /// child of that name, inactive ones included. Empty steps are skipped, so "" is this transform.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var step in path.Split('/'))
        {
            if (step.Length == 0)
            {
                continue;
            }
            current = current.FindChild(step);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t.mParent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The place among the parent's children, or among the scene's roots; 0 for a template root.</summary>
    public int GetSiblingIndex() => SiblingList?.IndexOf(this) ?? 0;

    /// <summary>Moves to <paramref name="index"/> among the siblings, clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (SiblingList is not { } siblings)
        {
            return;
        }
        var current = siblings.IndexOf(this);
        var target = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == target)
        {
            return;
        }
        siblings.RemoveAt(current);
        siblings.Insert(target, this);
        mParent?.RaiseChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Walks the children in sibling order; changing them while walking throws.</summary>
    public List<Transform>.Enumerator GetEnumerator() => mChildren.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private protected virtual Vector3 GetLocalPosition() => mLocalPosition;

    private protected virtual void SetLocalPosition(Vector3 value) => mLocalPosition = value;

    /// <summary>Takes the local placement of another transform; the copier uses it.</summary>
    internal virtual void CopyPlacementFrom(Transform source)
    {
        mLocalRotation = source.mLocalRotation;
        mLocalScale = source.mLocalScale;
        LocalPosition = source.LocalPosition;
    }

    /// <summary>
    /// The structural part of <see cref="SetParent"/>: moves the transform without running any hook,
    /// so a caller can finish placing it first. Answers whether anything changed.
    /// </summary>
    internal bool Reparent(Transform? parent, bool worldPositionStays)
    {
        var owner = SceneObject;
        owner.ThrowIfDestroyed();
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                throw new ArgumentException("The new parent has been destroyed.", nameof(parent));
            }
            if (parent == this || parent.IsChildOf(this))
            {
                throw new ArgumentException("A transform cannot become a child of itself or of its descendants.", nameof(parent));
            }
            ThrowIfParentDying(parent);
        }
        if (parent == mParent)
        {
            return false;
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = mParent;
        SiblingList?.Remove(this);
        mParent = parent;
        var scene = parent is null ? owner.SceneData : parent.SceneObject.SceneData;
        if (parent is null)
        {
            scene?.Roots.Add(this);
        }
        else
        {
            parent.mChildren.Add(this);
        }
        if (scene != owner.SceneData)
        {
            owner.SetSceneRecursive(scene);
        }
        if (worldPositionStays)
        {
            Rotation = rotation;
            LocalScale = parent is null ? scale : Divide(scale, parent.LossyScale, mLocalScale);
            Position = position;
        }
        oldParent?.RaiseChildrenChanged();
        parent?.RaiseChildrenChanged();
        return true;
    }

    /// <summary>
    /// Refuses a parent whose destruction has begun: its subtree was gathered before its hooks ran, so a child
    /// joining it from one of them would go with it without running hooks of its own.
    /// </summary>
    internal static void ThrowIfParentDying(Transform parent)
    {
        if (parent.SceneObject.IsBeingDestroyed)
        {
            throw new InvalidOperationException("The parent '" + parent.SceneObject.Name + "' is being destroyed; nothing can join it now.");
        }
    }

    /// <summary>Makes a parentless transform outside every scene a root of <paramref name="scene"/>, without hooks.</summary>
    internal void PlaceAsRoot(SceneData scene)
    {
        var owner = SceneObject;
        scene.Roots.Add(this);
        owner.SetSceneRecursive(scene);
    }

    /// <summary>Moves a root, with its subtree, to the end of another scene's roots.</summary>
    internal void MoveToScene(SceneData scene)
    {
        var owner = SceneObject;
        if (mParent is not null)
        {
            throw new InvalidOperationException("Only a root object can move to another scene.");
        }
        var wasLive = owner.IsLive;
        owner.SceneData?.Roots.Remove(this);
        scene.Roots.Add(this);
        owner.SetSceneRecursive(scene);
        owner.RefreshHierarchy(wasLive);
    }

    /// <summary>Takes this transform out of its parent or scene as its object is destroyed.</summary>
    internal void DetachForDestroy()
    {
        var parent = mParent;
        SiblingList?.Remove(this);
        mParent = null;
        parent?.RaiseChildrenChanged();
    }

    /// <summary>Steps into the place of the transform a UI transform replaces.</summary>
    internal void TakeOverHierarchy(Transform old)
    {
        mParent = old.mParent;
        if (old.SiblingList is { } siblings)
        {
            siblings[siblings.IndexOf(old)] = this;
        }
        foreach (var child in old.mChildren)
        {
            child.mParent = this;
            mChildren.Add(child);
        }
        old.mChildren.Clear();
        mChildrenChanged = old.mChildrenChanged;
        mLocalRotation = old.mLocalRotation;
        mLocalScale = old.mLocalScale;
    }

    internal override void Release()
    {
        mChildrenChanged = null;
        base.Release();
    }

    private List<Transform>? SiblingList => mParent?.mChildren ?? mObject?.SceneData?.Roots;

    private Transform? FindChild(string name)
    {
        foreach (var child in mChildren)
        {
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }
        return null;
    }

    private void RaiseChildrenChanged()
    {
        if (!IsDestroyed)
        {
            EventHandlers.RaiseEach(mChildrenChanged, static h => h());
        }
    }

    private static Quaternion Normalize(Quaternion q)
    {
        return q.LengthSquared() > 0f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static Vector3 Divide(Vector3 value, Vector3 by, Vector3 fallback) =>
        new(by.X != 0f ? value.X / by.X : fallback.X, by.Y != 0f ? value.Y / by.Y : fallback.Y, by.Z != 0f ? value.Z / by.Z : fallback.Z);
}
