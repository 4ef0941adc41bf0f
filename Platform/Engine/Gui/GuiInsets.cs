namespace Vantrel.Engine.Gui;

/// <summary>Space on the four sides of a rectangle, in pixels: a style's padding or margin.</summary>
public sealed class GuiInsets
{
    public GuiInsets()
    {
    }

    public GuiInsets(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public GuiInsets(GuiInsets other)
        : this(other.Left, other.Right, other.Top, other.Bottom)
    {
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    /// <summary>The rectangle with these insets taken off its sides.</summary>
    public Rect Remove(Rect rect) => new(rect.X + Left, rect.Y + Top, rect.Width - Horizontal, rect.Height - Vertical);

    public override string ToString() => "(left " + Left + ", right " + Right + ", top " + Top + ", bottom " + Bottom + ")";
}
