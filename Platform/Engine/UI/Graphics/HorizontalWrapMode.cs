namespace Vantrel.Engine.UI;

/// <summary>What a text label does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks it onto further lines.</summary>
    Wrap = 0,

    /// <summary>Lets it run past the edges.</summary>
    Overflow = 1,
}
