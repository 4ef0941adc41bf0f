namespace Vantrel.Engine.Gui;

/// <summary>
/// How a style looks in one state (normal, hovered, pressed, and the same while on): a flat background
/// fill, an outline and the text colour. A clear colour draws nothing.
/// </summary>
public sealed class GuiStyleState
{
    public GuiStyleState()
    {
    }

    public GuiStyleState(GuiStyleState other)
    {
        Background = other.Background;
        Border = other.Border;
        TextColor = other.TextColor;
    }

    /// <summary>Fills the whole rectangle; a texture of one colour stretched over it looks the same.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>A one-pixel outline along the rectangle's edges.</summary>
    public Color Border { get; set; } = Color.Clear;

    public Color TextColor { get; set; } = Color.White;
}
