namespace Vantrel.Engine.Gui;

/// <summary>A piece of one line in one look; <see cref="Color"/> is set when a colour tag chose it.</summary>
internal readonly record struct GuiTextRun(string Text, float X, float Width, int FontSize, FontStyle FontStyle, Color? Color);
