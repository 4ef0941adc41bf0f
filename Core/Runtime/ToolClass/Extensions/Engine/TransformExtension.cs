using System;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Searches below a transform, resets, and fluent setters of placement, parent, sibling order and UI layout.
/// Main thread only, like the transforms themselves.
/// </summary>
public static class TransformExtension
{
    /// <summary>The first <typeparamref name="T"/> on an object named <paramref name="targetName"/>, the object itself included.</summary>
    public static T? FindComponent<T>(this SceneObject parent, string targetName)
        where T : Component => parent.Transform.FindComponent<T>(targetName);

    /// <summary>
    /// Depth first, each object before its children and the children in order: the first object named
    /// <paramref name="targetName"/> (ordinal) that has a <typeparamref name="T"/> gives the answer.
    /// </summary>
    public static T? FindComponent<T>(this Component parent, string targetName)
        where T : Component
    {
        SceneObject obj = parent.SceneObject;
        if (string.Equals(obj.Name, targetName, StringComparison.Ordinal) && obj.GetComponent<T>() is { } found)
        {
            return found;
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).FindComponent<T>(targetName) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    /// <summary>The descendant at <paramref name="path"/>, names separated by slashes, relative to <paramref name="self"/>.</summary>
    public static Transform? FindByPath(this Transform self, string path) => self.Find(path);

    public static T? FindByPath<T>(this Transform self, string path)
        where T : Component => self.Find(path)?.GetComponent<T>();

    /// <summary>Local position zero and rotation identity; local scale one unless <paramref name="resetScale"/> is false.</summary>
    public static Transform ResetTransform(this Transform self, bool resetScale = true)
    {
        self.LocalPosition = Vector3.Zero;
        self.LocalRotation = Quaternion.Identity;
        if (resetScale)
        {
            self.LocalScale = Vector3.One;
        }

        return self;
    }

    /// <summary>Stretches the element over its parent and resets its placement as <see cref="ResetTransform"/> does; size delta and pivot stay.</summary>
    public static UITransform ResetUiTransform(this UITransform self, bool resetScale = true)
    {
        self.AnchorMin = Vector2.Zero;
        self.AnchorMax = Vector2.One;
        self.ResetTransform(resetScale);
        return self;
    }

    /// <summary>The world position's x and y.</summary>
    public static Vector2 Position2D(this Transform self)
    {
        Vector3 position = self.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>Sets the world x and y and keeps the world z.</summary>
    public static Transform Position2D(this Transform self, Vector2 pos)
    {
        self.Position = new Vector3(pos.X, pos.Y, self.Position.Z);
        return self;
    }

    public static Transform Position(this Transform self, Vector3 position)
    {
        self.Position = position;
        return self;
    }

    public static Transform Position(this Transform self, float x, float y, float z) => self.Position(new Vector3(x, y, z));

    public static Transform LocalPosition(this Transform self, Vector3 localPosition)
    {
        self.LocalPosition = localPosition;
        return self;
    }

    public static Transform LocalPosition(this Transform self, float x, float y, float z) => self.LocalPosition(new Vector3(x, y, z));

    public static Transform LocalPositionX(this Transform self, float x)
    {
        Vector3 local = self.LocalPosition;
        local.X = x;
        self.LocalPosition = local;
        return self;
    }

    public static Transform LocalPositionY(this Transform self, float y)
    {
        Vector3 local = self.LocalPosition;
        local.Y = y;
        self.LocalPosition = local;
        return self;
    }

    public static Transform LocalPositionZ(this Transform self, float z)
    {
        Vector3 local = self.LocalPosition;
        local.Z = z;
        self.LocalPosition = local;
        return self;
    }

    public static Transform Rotation(this Transform self, Quaternion rotation)
    {
        self.Rotation = rotation;
        return self;
    }

    public static Transform LocalRotation(this Transform self, Quaternion localRotation)
    {
        self.LocalRotation = localRotation;
        return self;
    }

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public static Transform EulerAngles(this Transform self, Vector3 eulerAngles)
    {
        self.EulerAngles = eulerAngles;
        return self;
    }

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public static Transform LocalEulerAngles(this Transform self, Vector3 localEulerAngles)
    {
        self.LocalEulerAngles = localEulerAngles;
        return self;
    }

    public static Transform LocalScale(this Transform self, Vector3 localScale)
    {
        self.LocalScale = localScale;
        return self;
    }

    public static Transform LocalScale(this Transform self, float scale) => self.LocalScale(new Vector3(scale, scale, scale));

    /// <summary>Moves <paramref name="self"/> under <paramref name="parent"/> keeping its world placement; null detaches it.</summary>
    public static Transform Parent(this Transform self, Transform? parent)
    {
        self.SetParent(parent, true);
        return self;
    }

    /// <summary>As the other form, keeping the world placement only when <paramref name="worldPositionStays"/>.</summary>
    public static Transform Parent(this Transform self, Transform? parent, bool worldPositionStays)
    {
        self.SetParent(parent, worldPositionStays);
        return self;
    }

    public static Transform AsFirstSibling(this Transform self)
    {
        self.SetAsFirstSibling();
        return self;
    }

    public static Transform AsLastSibling(this Transform self)
    {
        self.SetAsLastSibling();
        return self;
    }

    public static Transform SiblingIndex(this Transform self, int index)
    {
        self.SetSiblingIndex(index);
        return self;
    }

    /// <summary>Destroys every child's object at the end of the frame, the last child first.</summary>
    public static Transform DestroyAllChildren(this Transform self)
    {
        for (int i = self.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(self.GetChild(i).SceneObject);
        }

        return self;
    }

    /// <summary>Destroys every child's object now, the last child first.</summary>
    public static Transform DestroyAllChildrenImmediate(this Transform self)
    {
        for (int i = self.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(self.GetChild(i).SceneObject);
        }

        return self;
    }

    /// <summary>Calls <paramref name="action"/>, when given, for each child in order; the child count is read before each step.</summary>
    public static Transform ForEachChild(this Transform self, Action<Transform>? action)
    {
        if (action is null)
        {
            return self;
        }

        for (int i = 0; i < self.ChildCount; i++)
        {
            action(self.GetChild(i));
        }

        return self;
    }

    /// <summary>As the other form, passing each child's index.</summary>
    public static Transform ForEachChild(this Transform self, Action<Transform, int>? action)
    {
        if (action is null)
        {
            return self;
        }

        for (int i = 0; i < self.ChildCount; i++)
        {
            action(self.GetChild(i), i);
        }

        return self;
    }

    public static UITransform AnchoredPosition(this UITransform self, Vector2 anchoredPosition)
    {
        self.AnchoredPosition = anchoredPosition;
        return self;
    }

    public static UITransform AnchoredPosition(this UITransform self, float x, float y) => self.AnchoredPosition(new Vector2(x, y));

    public static UITransform AnchoredPositionX(this UITransform self, float x)
    {
        Vector2 anchored = self.AnchoredPosition;
        anchored.X = x;
        self.AnchoredPosition = anchored;
        return self;
    }

    public static UITransform AnchoredPositionY(this UITransform self, float y)
    {
        Vector2 anchored = self.AnchoredPosition;
        anchored.Y = y;
        self.AnchoredPosition = anchored;
        return self;
    }

    public static UITransform SizeDelta(this UITransform self, Vector2 sizeDelta)
    {
        self.SizeDelta = sizeDelta;
        return self;
    }

    public static UITransform SizeDelta(this UITransform self, float width, float height) => self.SizeDelta(new Vector2(width, height));

    /// <summary>Sets the anchor minimum, then the maximum.</summary>
    public static UITransform Anchors(this UITransform self, Vector2 min, Vector2 max)
    {
        self.AnchorMin = min;
        self.AnchorMax = max;
        return self;
    }

    public static UITransform Pivot(this UITransform self, Vector2 pivot)
    {
        self.Pivot = pivot;
        return self;
    }

    public static UITransform Pivot(this UITransform self, float x, float y) => self.Pivot(new Vector2(x, y));
}
