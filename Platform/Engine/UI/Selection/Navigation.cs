using System;

namespace Vantrel.Engine.UI;

/// <summary>
/// A selectable's navigation: the mode, whether automatic moves wrap to the far side when nothing lies in
/// their direction, and the explicit neighbours, which only the explicit mode uses.
/// </summary>
[Serializable]
public struct Navigation : IEquatable<Navigation>
{
    public NavigationMode Mode;
    public bool WrapAround;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    /// <summary>Automatic, without wrapping.</summary>
    public static Navigation Default => new() { Mode = NavigationMode.Automatic };

    public readonly bool Equals(Navigation other) =>
        Mode == other.Mode && WrapAround == other.WrapAround && SelectOnUp == other.SelectOnUp && SelectOnDown == other.SelectOnDown
        && SelectOnLeft == other.SelectOnLeft && SelectOnRight == other.SelectOnRight;

    public override readonly bool Equals(object? obj) => obj is Navigation other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Mode, WrapAround, SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight);

    public static bool operator ==(Navigation x, Navigation y) => x.Equals(y);

    public static bool operator !=(Navigation x, Navigation y) => !x.Equals(y);
}
