/*
 * Builds small widget trees for templates and tests: Node makes a centred rectangle, Button adds
 * an image, a button and a captioned child to one, and Root makes a parentless holder.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace UIKitTests.Support;

/// <summary>Makes UI widgets under a parent, placed and sized in the parent's space.</summary>
public static class Widgets
{
    public static SceneObject Node(Transform parent, string name, Vector2 position = default, Vector2? size = null)
    {
        var node = new SceneObject(name, typeof(UITransform));
        node.Transform.SetParent(parent, false);
        var rect = (UITransform)node.Transform;
        // With both anchors on the parent's centre, the size delta is the full size and the
        // position an offset from that centre.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size ?? new Vector2(100f, 40f);
        rect.AnchoredPosition = position;
        return node;
    }

    public static Button Button(Transform parent, string name, Vector2 position = default, Vector2? size = null)
    {
        var node = Node(parent, name, position, size);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        // The suffix keeps the label's name apart from the button's when searching by name. It
        // keeps the default 100 x 40, whatever size the button has.
        var label = Node(node.Transform, name + "Label");
        label.AddComponent<UIText>().Text = name;
        return button;
    }

    /// <summary>A plain root with a UI transform covering a 1280 x 720 screen.</summary>
    public static SceneObject Root(string name = "Holder")
    {
        var root = new SceneObject(name, typeof(UITransform));
        ((UITransform)root.Transform).RootRect = new Rect(0f, 0f, 1280f, 720f);
        return root;
    }
}
