namespace Vantrel.Engine.Gui;

/// <summary>Where a style puts its text inside the rectangle left after padding.</summary>
public enum GuiTextAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
