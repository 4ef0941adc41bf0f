namespace Vantrel.Engine.Gui;

/// <summary>
/// One thing to draw, in screen pixels from the top left. Nothing outside <see cref="Clip"/> may show;
/// the colour already carries the tint that was in force when the control drew (for a texture, it is the
/// colour the texture's pixels are multiplied by).
/// </summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, Rect Rect, Color Color, Rect Clip, string? Text = null, int FontSize = 0, FontStyle FontStyle = FontStyle.Normal, Texture2D? Texture = null);
