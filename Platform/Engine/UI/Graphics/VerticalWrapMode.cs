namespace Vantrel.Engine.UI;

/// <summary>What a text label does with lines below the bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Leaves out every line that does not fit whole.</summary>
    Truncate = 0,

    /// <summary>Draws them past the edge.</summary>
    Overflow = 1,
}
