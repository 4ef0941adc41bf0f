using System;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>
/// Immediate-mode controls placed by automatic layout: each takes the next place in the current row or
/// column, sized from its content, its style and the options given. Outside any area or window the
/// column is the whole screen.
/// </summary>
public static class GuiLayout
{
    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, ImmediateGui.Skin.Label, options);

    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] options)
    {
        text ??= string.Empty;
        ImmediateGui.Label(Place(text, style, options), text, style);
    }

    public static void Box(string text, params GuiLayoutOption[] options) => Box(text, ImmediateGui.Skin.Box, options);

    public static void Box(string text, GuiStyle style, params GuiLayoutOption[] options)
    {
        text ??= string.Empty;
        ImmediateGui.Box(Place(text, style, options), text, style);
    }

    /// <inheritdoc cref="ImmediateGui.Button"/>
    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, ImmediateGui.Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] options)
    {
        text ??= string.Empty;
        return ImmediateGui.Button(Place(text, style, options), text, style);
    }

    /// <inheritdoc cref="ImmediateGui.Toggle"/>
    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options) => Toggle(value, text, ImmediateGui.Skin.Toggle, options);

    public static bool Toggle(bool value, string text, GuiStyle style, params GuiLayoutOption[] options)
    {
        text ??= string.Empty;
        return ImmediateGui.Toggle(Place(text, style, options), value, text, style);
    }

    /// <inheritdoc cref="ImmediateGui.Toolbar"/>
    public static int Toolbar(int selected, string[] texts, params GuiLayoutOption[] options) => Toolbar(selected, texts, ImmediateGui.Skin.Button, options);

    public static int Toolbar(int selected, string[] texts, GuiStyle style, params GuiLayoutOption[] options)
    {
        var cell = Vector2.Zero;
        foreach (var text in texts)
        {
            cell = Vector2.Max(cell, style.CalcSize(text ?? string.Empty));
        }
        var rect = GuiContext.Instance.LayoutRect(style, new Vector2(cell.X * texts.Length, cell.Y), null, options);
        return ImmediateGui.Toolbar(rect, selected, texts, style);
    }

    /// <summary>A gap of <paramref name="pixels"/> along the current row or column.</summary>
    public static void Space(float pixels) => GuiContext.Instance.LayoutSpace(pixels, flexible: false);

    /// <summary>Takes the spare room along the current row or column, pushing what follows to the far end.</summary>
    public static void FlexibleSpace() => GuiContext.Instance.LayoutSpace(0f, flexible: true);

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginHorizontal(GuiStyle.None, options);

    /// <summary>Starts a row; the style draws behind it and its padding surrounds the controls.</summary>
    public static void BeginHorizontal(GuiStyle style, params GuiLayoutOption[] options) => GuiContext.Instance.BeginGroup(false, style, options);

    public static void EndHorizontal() => GuiContext.Instance.EndGroup();

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginVertical(GuiStyle.None, options);

    public static void BeginVertical(GuiStyle style, params GuiLayoutOption[] options) => GuiContext.Instance.BeginGroup(true, style, options);

    public static void EndVertical() => GuiContext.Instance.EndGroup();

    /// <summary>Starts a column at a fixed rectangle; inside it, coordinates start at its top left.</summary>
    public static void BeginArea(Rect position) => BeginArea(position, GuiStyle.None);

    public static void BeginArea(Rect position, GuiStyle style) => GuiContext.Instance.BeginArea(position, style);

    public static void EndArea() => GuiContext.Instance.EndArea();

    /// <summary>
    /// Starts a scroll view that takes the spare room; its contents form a column that is clipped to the
    /// view. Answers the scroll position kept between 0 and the content's overflow, changed by the wheel
    /// and the bars; a position beyond the end (such as <see cref="float.MaxValue"/>) shows the end.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GuiLayoutOption[] options) =>
        BeginScrollView(scrollPosition, ImmediateGui.Skin.ScrollView, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle style, params GuiLayoutOption[] options) =>
        GuiContext.Instance.BeginScrollView(scrollPosition, style, options);

    public static void EndScrollView() => GuiContext.Instance.EndScrollView();

    /// <summary>
    /// A window whose contents are laid out automatically; it is at least as large as
    /// <paramref name="position"/>, its minimum-size options and its contents. See <see cref="ImmediateGui.Window"/>.
    /// </summary>
    public static Rect Window(int id, Rect position, GuiWindowFunction contents, string title, params GuiLayoutOption[] options) =>
        Window(id, position, contents, title, ImmediateGui.Skin.Window, options);

    public static Rect Window(int id, Rect position, GuiWindowFunction contents, string title, GuiStyle style, params GuiLayoutOption[] options) =>
        GuiContext.Instance.Window(id, position, contents, title ?? string.Empty, style, options, layout: true);

    /// <summary>A fixed width; the control no longer stretches.</summary>
    public static GuiLayoutOption Width(float width) => new(GuiLayoutOption.Kind.Width, width);

    public static GuiLayoutOption Height(float height) => new(GuiLayoutOption.Kind.Height, height);

    public static GuiLayoutOption MinWidth(float width) => new(GuiLayoutOption.Kind.MinWidth, width);

    public static GuiLayoutOption MaxWidth(float width) => new(GuiLayoutOption.Kind.MaxWidth, width);

    public static GuiLayoutOption MinHeight(float height) => new(GuiLayoutOption.Kind.MinHeight, height);

    public static GuiLayoutOption MaxHeight(float height) => new(GuiLayoutOption.Kind.MaxHeight, height);

    /// <summary>Whether the control takes spare width.</summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Kind.ExpandWidth, expand ? 1f : 0f);

    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Kind.ExpandHeight, expand ? 1f : 0f);

    private static Rect Place(string text, GuiStyle style, GuiLayoutOption[] options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var context = GuiContext.Instance;
        if (!context.IsLayout)
        {
            return context.LayoutRect(style, Vector2.Zero, null, options);
        }
        var size = style.CalcSize(text);
        return context.LayoutRect(style, size, style.WordWrap ? text : null, options);
    }
}
