namespace Kestrune;

/// <summary>What a back handler does with its panel on cancel.</summary>
public enum BackBehavior
{
    PopStack = 0,
    ClosePanel = 1,
    HidePanel = 2,
    DoNothing = 3,
    Custom = 4,
}
