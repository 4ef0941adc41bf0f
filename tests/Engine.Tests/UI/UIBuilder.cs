using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

/// <summary>Builds small UI trees: a canvas over the test screen and fixed-size elements placed on it.</summary>
internal static class UIBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        Engine.UI.Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>A canvas that the pointer can hit.</summary>
    public static Canvas HitCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = Canvas(name, sortingOrder);
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An event system with the standard input module.</summary>
    public static EventSystem EventSystem()
    {
        var obj = new SceneObject("EventSystem");
        var eventSystem = obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        return eventSystem;
    }

    /// <summary>An element anchored at its parent's bottom-left corner, its pivot there too.</summary>
    public static SceneObject Element(string name, Component parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, typeof(UITransform));
        obj.Transform.SetParent(parent.Transform, false);
        var ui = (UITransform)obj.Transform;
        ui.AnchorMin = Vector2.Zero;
        ui.AnchorMax = Vector2.Zero;
        ui.Pivot = Vector2.Zero;
        ui.AnchoredPosition = new Vector2(x, y);
        ui.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public static SceneObject Element(string name, SceneObject parent, float x, float y, float width, float height) =>
        Element(name, parent.Transform, x, y, width, height);

    public static T Element<T>(string name, SceneObject parent, float x, float y, float width, float height) where T : Component =>
        Element(name, parent.Transform, x, y, width, height).AddComponent<T>();

    public static T Element<T>(string name, Component parent, float x, float y, float width, float height) where T : Component =>
        Element(name, parent, x, y, width, height).AddComponent<T>();
}
