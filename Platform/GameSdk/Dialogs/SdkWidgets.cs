/*
 * Composes overlay screens in code: a canvas root comes first, then children are hung under it,
 * carrying images, labels or buttons. SdkDialog builds its page this way, and ComplianceSession
 * its corner entry. Every child is placed through CreateChild, so its anchor and pivot rules hold
 * for everything below the root. No state is kept between calls, and callers attach the click
 * handlers themselves.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.GameSdk;

/// <summary>Builds the stand-in's own screens from the engine's UI widgets, on a 1280x720 reference canvas.</summary>
internal static class SdkWidgets
{
    private static readonly Vector2 sCentre = new(0.5f, 0.5f);

    /// <summary>A root overlay canvas kept across scene loads, drawn above the app's canvases of lower order.</summary>
    public static SceneObject CreateCanvas(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        // A scene change does not remove this root, so it stays until its owner destroys it, as
        // SdkDialog.Answer and ComplianceSession.Stop do.
        root.KeepAcrossSceneLoads();
        return root;
    }

    /// <summary>A child placed at <paramref name="position"/> from the centre of the anchor point.</summary>
    public static SceneObject CreateChild(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var child = new SceneObject(name);
        var transform = child.AddComponent<UITransform>();
        transform.SetParent(parent.Transform, false);
        // Equal anchors make the size absolute rather than relative to the parent. For the log-out
        // button, anchor (1, 1), width 150 and x -90 put the centre 90 units in from the right
        // edge, leaving a margin of 90 - 75 = 15.
        transform.AnchorMin = anchor;
        transform.AnchorMax = anchor;
        transform.Pivot = sCentre;
        transform.SizeDelta = size;
        transform.AnchoredPosition = position;
        return child;
    }

    /// <summary>A child that covers its parent.</summary>
    public static SceneObject CreateFill(SceneObject parent, string name)
    {
        var child = CreateChild(parent, name, sCentre, Vector2.Zero, Vector2.Zero);
        var transform = (UITransform)child.Transform;
        // With the anchors spread to the parent's corners, the zero size passed above means no
        // difference from the parent's size, so the child follows it.
        transform.AnchorMin = Vector2.Zero;
        transform.AnchorMax = Vector2.One;
        return child;
    }

    public static Image AddImage(SceneObject target, Color color)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static RichTextLabel AddLabel(SceneObject parent, string name, string text, int fontSize, Color color, Vector2 size, Vector2 position)
    {
        var label = CreateChild(parent, name, sCentre, size, position).AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with its caption at "Text" below it.</summary>
    public static Button AddButton(SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var target = CreateChild(parent, name, anchor, size, position);
        var image = AddImage(target, color);
        var button = target.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateFill(target, "Text").AddComponent<RichTextLabel>();
        text.Text = caption;
        text.FontSize = 24;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        // The caption covers the button's image, so it must let pointer hits through to it.
        text.RaycastTarget = false;
        return button;
    }
}
