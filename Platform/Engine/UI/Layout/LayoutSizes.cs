using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>What a child asks a layout group for: the largest preferred size of its nested group, text and sprite.</summary>
internal static class LayoutSizes
{
    /// <summary>Zero on an axis where nothing on the object has a preferred size.</summary>
    public static float Preferred(UITransform child, int axis)
    {
        var size = 0f;
        foreach (var component in child.SceneObject.Components)
        {
            var own = component switch
            {
                LayoutGroup { IsActiveAndEnabled: true } group => axis == 0 ? group.PreferredWidth : group.PreferredHeight,
                TextGraphic { IsActiveAndEnabled: true } text => axis == 0 ? text.PreferredWidth : text.PreferredHeight,
                Image { IsActiveAndEnabled: true } image when EngineObject.IsAlive(image.Sprite) => SpriteSize(image, axis),
                _ => 0f,
            };
            if (own > size)
            {
                size = own;
            }
        }
        return size;
    }

    private static float SpriteSize(Image image, int axis)
    {
        var pixels = image.Sprite!.Rect.Size / image.PixelsPerUnit;
        return axis == 0 ? pixels.X : pixels.Y;
    }

    /// <summary>The child's current size on <paramref name="axis"/>.</summary>
    public static float Current(UITransform child, int axis)
    {
        Vector2 size = child.Rect.Size;
        return axis == 0 ? size.X : size.Y;
    }
}
