namespace Vantrel.Engine.UI;

/// <summary>How a scaler that scales with screen size fits a screen whose shape differs from the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends, on a logarithmic scale, between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand = 1,

    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink = 2,
}
