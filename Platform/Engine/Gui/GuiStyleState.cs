namespace Vantrel.Engine.Gui;

/// <summary>
/// How a style looks in one state (normal, hovered, pressed, and the same while on): a background texture
/// stretched over the rectangle or else a flat fill, a one-pixel outline, and the text colour. A clear
/// colour draws nothing.
/// </summary>
public sealed class GuiStyleState
{
    public GuiStyleState()
    {
    }

    /// <summary>A copy that shares the background texture.</summary>
    public GuiStyleState(GuiStyleState other)
    {
        Background = other.Background;
        Fill = other.Fill;
        Border = other.Border;
        TextColor = other.TextColor;
    }

    /// <summary>Stretched over the whole rectangle in place of <see cref="Fill"/> while set and not destroyed.</summary>
    public Texture2D? Background { get; set; }

    public Color Fill { get; set; } = Color.Clear;

    public Color Border { get; set; } = Color.Clear;

    public Color TextColor { get; set; } = Color.White;
}
