namespace Vantrel.Engine.UI;

/// <summary>
/// A view onto the screen that screen-space-camera canvases draw through: a part of the screen and a depth
/// that orders it among the other cameras (lower depth first).
/// </summary>
public sealed class Camera : Behaviour
{
    [Stored] private float mDepth;
    [Stored] private Rect mRect = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras of lower depth are drawn first.</summary>
    public float Depth
    {
        get => mDepth;
        set => mDepth = value;
    }

    /// <summary>The part of the screen, as fractions of its size from the bottom left.</summary>
    public Rect Rect
    {
        get => mRect;
        set => mRect = value;
    }

    /// <summary>The screen pixels the camera covers.</summary>
    public Rect PixelRect => new(mRect.X * Screen.Width, mRect.Y * Screen.Height, mRect.Width * Screen.Width, mRect.Height * Screen.Height);
}
