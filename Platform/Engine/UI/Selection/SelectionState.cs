namespace Vantrel.Engine.UI;

/// <summary>The look a selectable is in; the first that applies wins: disabled, pressed, selected, highlighted, normal.</summary>
public enum SelectionState
{
    Normal = 0,

    /// <summary>The pointer is over it.</summary>
    Highlighted = 1,

    /// <summary>A pointer is held down on it.</summary>
    Pressed = 2,

    /// <summary>It is the event system's selected object.</summary>
    Selected = 3,

    /// <summary>It, or a canvas group above it, is not interactable.</summary>
    Disabled = 4,
}
