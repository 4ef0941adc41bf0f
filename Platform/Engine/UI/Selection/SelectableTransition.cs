namespace Vantrel.Engine.UI;

/// <summary>What a selectable changes when its state changes.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints the target graphic with the colour block's colour for the state.</summary>
    ColorTint = 1,
}
