namespace Vantrel.Engine.Gui;

/// <summary>
/// Immediate-mode controls at rectangles the caller gives, for the drawing call-backs (<c>OnGui</c>).
/// Rectangles are pixels from the top left of the current area, window or scroll view. Controls that
/// react answer the result of the event being handled, so call them the same way in every run.
/// </summary>
public static class ImmediateGui
{
    /// <summary>The styles controls use when none is given.</summary>
    public static GuiSkin Skin
    {
        get => GuiContext.Instance.Skin;
        set => GuiContext.Instance.Skin = value ?? new GuiSkin();
    }

    /// <summary>Tints everything drawn after it is set, backgrounds and text alike; white each run starts.</summary>
    public static Color Color
    {
        get => GuiContext.Instance.Color;
        set => GuiContext.Instance.Color = value;
    }

    /// <summary>Tints backgrounds only, on top of <see cref="Color"/>.</summary>
    public static Color BackgroundColor
    {
        get => GuiContext.Instance.BackgroundColor;
        set => GuiContext.Instance.BackgroundColor = value;
    }

    /// <summary>Tints text only, on top of <see cref="Color"/>.</summary>
    public static Color ContentColor
    {
        get => GuiContext.Instance.ContentColor;
        set => GuiContext.Instance.ContentColor = value;
    }

    public static void Label(Rect position, string text, GuiStyle? style = null) =>
        GuiContext.Instance.Label(position, text ?? string.Empty, style ?? Skin.Label);

    /// <summary>A background with optional text; it does not react to the pointer.</summary>
    public static void Box(Rect position, string text, GuiStyle? style = null) =>
        GuiContext.Instance.Label(position, text ?? string.Empty, style ?? Skin.Box);

    /// <summary>True in the run handling the release of a press that began on the button and ended on it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null) =>
        GuiContext.Instance.Pressable(position, text ?? string.Empty, style ?? Skin.Button, false);

    /// <summary>Answers the value flipped when clicked, else <paramref name="value"/>.</summary>
    public static bool Toggle(Rect position, bool value, string text, GuiStyle? style = null) =>
        GuiContext.Instance.Toggle(position, value, text ?? string.Empty, style ?? Skin.Toggle);

    /// <summary>A row of buttons of which <paramref name="selected"/> is on; answers the index clicked, else the one given.</summary>
    public static int Toolbar(Rect position, int selected, string[] texts, GuiStyle? style = null) =>
        GuiContext.Instance.Toolbar(position, selected, texts, style ?? Skin.Button);

    /// <summary>
    /// A window at <paramref name="position"/> (screen pixels) whose contents <paramref name="contents"/>
    /// draws in window coordinates. Windows draw above everything else, the last pressed one on top, and
    /// cover what lies below them from the pointer. Answers the position after this run.
    /// </summary>
    public static Rect Window(int id, Rect position, GuiWindowFunction contents, string title, GuiStyle? style = null) =>
        GuiContext.Instance.Window(id, position, contents, title ?? string.Empty, style ?? Skin.Window, null, layout: false);

    /// <summary>Inside a window's contents: pressing in <paramref name="position"/> and dragging moves the window.</summary>
    public static void DragWindow(Rect position) => GuiContext.Instance.DragWindow(position);

    /// <summary>Makes the whole window a drag handle; call it last so the controls inside keep their presses.</summary>
    public static void DragWindow() => GuiContext.Instance.DragWindow(new Rect(0f, 0f, float.MaxValue, float.MaxValue));

}
