namespace Kestrune;

/// <summary>The side a slide comes in from.</summary>
public enum SlideDirection
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}
