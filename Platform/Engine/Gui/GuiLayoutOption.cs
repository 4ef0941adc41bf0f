namespace Vantrel.Engine.Gui;

/// <summary>One size rule for an automatically laid-out control; made by the factories on <see cref="GuiLayout"/>.</summary>
public sealed class GuiLayoutOption
{
    internal GuiLayoutOption(Kind kind, float value)
    {
        Rule = kind;
        Value = value;
    }

    internal enum Kind
    {
        Width,
        Height,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        ExpandWidth,
        ExpandHeight,
    }

    internal Kind Rule { get; }

    internal float Value { get; }
}
