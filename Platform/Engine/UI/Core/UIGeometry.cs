using System;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>Rectangles of UI elements in world space, which under a root canvas is screen pixels.</summary>
public static class UIGeometry
{
    /// <summary>
    /// The element's rectangle moved into world space: the bounds of its four corners, so a rotated element
    /// gives the rectangle that encloses it.
    /// </summary>
    public static Rect WorldRect(UITransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var rect = transform.Rect;
        var matrix = transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
        var c = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        var d = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The point of the element's own plane that lies under a screen point, seen straight along the view axis,
    /// in the element's space; false when the element is turned edge-on or scaled to nothing.
    /// </summary>
    public static bool TryScreenPointToLocal(UITransform transform, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = transform.LocalToWorldMatrix;
        // Solve world = x * row1 + y * row2 + row4 for the in-plane point (x, y).
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-9f)
        {
            localPoint = default;
            return false;
        }
        var dx = screenPoint.X - m.M41;
        var dy = screenPoint.Y - m.M42;
        localPoint = new Vector2((dx * m.M22 - dy * m.M21) / det, (m.M11 * dy - m.M12 * dx) / det);
        return true;
    }

    /// <summary>Whether a screen point lies on the element's rectangle; rotation and scale count exactly.</summary>
    public static bool ContainsScreenPoint(UITransform transform, Vector2 screenPoint) =>
        TryScreenPointToLocal(transform, screenPoint, out var local) && transform.Rect.Contains(local);

    /// <summary>Whether the element is turned so that its back faces the viewer.</summary>
    public static bool IsReversed(UITransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.TransformNormal(Vector3.UnitZ, transform.LocalToWorldMatrix).Z < 0f;
    }
}
