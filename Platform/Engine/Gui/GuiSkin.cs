/*
 * Supplies a style for each kind of control, built from one shared palette, and the spacing for
 * automatic layout. The property initialisers go through State, Text and ButtonStyle, which create
 * new objects, so changing a style in one skin leaves other skins alone. Padding, margins and
 * fixed sizes feed the layout, so editing them moves controls as well as changing their look.
 */
namespace Vantrel.Engine.Gui;

/// <summary>The styles controls use when none is given. <see cref="ImmediateGui.Skin"/> holds the one in use.</summary>
public sealed class GuiSkin
{
    // Opaque: what lies beneath a window or box must not show through it.
    private static readonly Color sPanel = new(0.16f, 0.17f, 0.2f, 1f);
    /// <summary>
    /// Edges buttons as well as panels. It equals sButtonHover, so the border of a hovered button
    /// that is off merges with its fill.
    /// </summary>
    private static readonly Color sPanelEdge = new(0.34f, 0.36f, 0.42f, 1f);
    private static readonly Color sButton = new(0.27f, 0.29f, 0.34f, 1f);
    private static readonly Color sButtonHover = new(0.34f, 0.36f, 0.42f, 1f);
    private static readonly Color sButtonActive = new(0.2f, 0.42f, 0.66f, 1f);
    private static readonly Color sButtonOn = new(0.22f, 0.36f, 0.54f, 1f);
    private static readonly Color sText = new(0.92f, 0.93f, 0.95f, 1f);
    /// <summary>
    /// Slightly see-through, unlike the panels, so what lies behind a scroll bar shows faintly.
    /// </summary>
    private static readonly Color sTrack = new(0.1f, 0.11f, 0.13f, 0.9f);
    private static readonly Color sThumb = new(0.45f, 0.47f, 0.53f, 1f);

    /// <summary>
    /// Margins add up in a group: two boxes in a column stand 4 + 2 + 4 = 10 apart with the default
    /// Spacing.
    /// </summary>
    public GuiStyle Box { get; set; } = new()
    {
        Name = "box",
        Normal = State(sPanel, sPanelEdge),
        Padding = new GuiInsets(4, 4, 4, 4),
        Margin = new GuiInsets(4, 4, 4, 4),
        Alignment = GuiTextAlignment.UpperCenter,
    };

    public GuiStyle Button { get; set; } = ButtonStyle("button");

    /// <summary>A check box followed by its text.</summary>
    public GuiStyle Toggle { get; set; } = new()
    {
        Name = "toggle",
        Padding = new GuiInsets(18, 2, 2, 2),
        Margin = new GuiInsets(4, 4, 2, 2),
        Alignment = GuiTextAlignment.MiddleLeft,
        CheckBox = true,
        Normal = Text(sText),
        Hover = Text(Color.White),
        Active = Text(Color.White),
        OnNormal = Text(sText),
        OnHover = Text(Color.White),
        OnActive = Text(Color.White),
    };

    /// <summary>
    /// Sets only Normal; the other states keep the defaults of a new style.
    /// </summary>
    public GuiStyle Label { get; set; } = new()
    {
        Name = "label",
        Padding = new GuiInsets(2, 2, 2, 2),
        Margin = new GuiInsets(4, 4, 2, 2),
        Normal = Text(sText),
    };

    /// <summary>The frame of a window; its top padding is the title bar, where the title is drawn.</summary>
    public GuiStyle Window { get; set; } = new()
    {
        Name = "window",
        Normal = State(sPanel, sPanelEdge),
        OnNormal = State(sPanel, new Color(0.5f, 0.53f, 0.62f, 1f)),
        Padding = new GuiInsets(6, 6, 22, 6),
        Alignment = GuiTextAlignment.UpperCenter,
        FontStyle = FontStyle.Bold,
    };

    /// <summary>
    /// Gives a text colour but no fill or border.
    /// </summary>
    public GuiStyle ScrollView { get; set; } = new() { Name = "scrollview", Normal = Text(sText) };

    /// <summary>
    /// Fixes the thickness only; the length comes from where the bar is placed. The horizontal bar
    /// fixes its height for the same reason.
    /// </summary>
    public GuiStyle VerticalScrollbar { get; set; } = new() { Name = "verticalscrollbar", FixedWidth = 10, Normal = State(sTrack, Color.Clear) };

    /// <summary>
    /// Hover and active share the button colours, so changing those in the palette changes the
    /// thumbs too.
    /// </summary>
    public GuiStyle VerticalScrollbarThumb { get; set; } = new()
    {
        Name = "verticalscrollbarthumb",
        Normal = State(sThumb, Color.Clear),
        Hover = State(sButtonHover, Color.Clear),
        Active = State(sButtonActive, Color.Clear),
    };

    public GuiStyle HorizontalScrollbar { get; set; } = new() { Name = "horizontalscrollbar", FixedHeight = 10, Normal = State(sTrack, Color.Clear) };

    public GuiStyle HorizontalScrollbarThumb { get; set; } = new()
    {
        Name = "horizontalscrollbarthumb",
        Normal = State(sThumb, Color.Clear),
        Hover = State(sButtonHover, Color.Clear),
        Active = State(sButtonActive, Color.Clear),
    };

    /// <summary>Space automatic layout leaves between the controls of a group.</summary>
    public float Spacing { get; set; } = 2f;

    /// <summary>
    /// Fill and border together tell the states apart. A button that is on keeps its fill under the
    /// pointer and gets a white border instead; while held, on and off share one fill and only the
    /// border differs.
    /// </summary>
    private static GuiStyle ButtonStyle(string name) => new()
    {
        Name = name,
        Normal = State(sButton, sPanelEdge),
        Hover = State(sButtonHover, sPanelEdge),
        Active = State(sButtonActive, sPanelEdge),
        OnNormal = State(sButtonOn, sPanelEdge),
        OnHover = State(sButtonOn, Color.White),
        OnActive = State(sButtonActive, Color.White),
        Padding = new GuiInsets(6, 6, 3, 3),
        Margin = new GuiInsets(4, 4, 3, 3),
        Alignment = GuiTextAlignment.MiddleCenter,
    };

    /// <summary>
    /// Text is sText in each state made here; pass Color.Clear as the border for a part without an
    /// edge.
    /// </summary>
    private static GuiStyleState State(Color background, Color border) => new() { Fill = background, Border = border, TextColor = sText };

    /// <summary>
    /// For controls drawn straight on their background: Fill and Border keep their defaults.
    /// </summary>
    private static GuiStyleState Text(Color text) => new() { TextColor = text };
}
