using System;

namespace Vantrel.Engine.UI;

/// <summary>
/// The tints a selectable gives its target graphic in each state, multiplied by <see cref="ColorMultiplier"/>,
/// and the seconds a change of tint takes.
/// </summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    /// <summary>
    /// White when normal; a fifth brighter under the pointer, so hover shows on the dark and mid-tone buttons
    /// that tints below white barely change; slightly darker when selected, darker when pressed, half
    /// transparent when disabled.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = new Color(1f, 1f, 1f, 1f),
        HighlightedColor = new Color(1.2f, 1.2f, 1.2f, 1f),
        PressedColor = new Color(0.7843f, 0.7843f, 0.7843f, 1f),
        SelectedColor = new Color(0.9608f, 0.9608f, 0.9608f, 1f),
        DisabledColor = new Color(0.7843f, 0.7843f, 0.7843f, 0.502f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>The tint for <paramref name="state"/>, multiplier applied.</summary>
    public readonly Color ColorFor(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    }) * ColorMultiplier;

    public readonly bool Equals(ColorBlock other) =>
        NormalColor == other.NormalColor && HighlightedColor == other.HighlightedColor && PressedColor == other.PressedColor
        && SelectedColor == other.SelectedColor && DisabledColor == other.DisabledColor
        && ColorMultiplier.Equals(other.ColorMultiplier) && FadeDuration.Equals(other.FadeDuration);

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor, ColorMultiplier, FadeDuration);

    public static bool operator ==(ColorBlock x, ColorBlock y) => x.Equals(y);

    public static bool operator !=(ColorBlock x, ColorBlock y) => !x.Equals(y);
}
