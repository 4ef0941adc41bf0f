namespace Vantrel.Engine.Gui;

/// <summary>What a draw command draws.</summary>
public enum GuiDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Fill = 0,
    /// <summary>A one-pixel outline inside the rectangle's edges.</summary>
    Outline = 1,
    /// <summary>One run of text on one line, its top left at the rectangle's position.</summary>
    Text = 2,
    /// <summary>A texture stretched over the rectangle.</summary>
    Texture = 3,
}
