using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrune;

/// <summary>
/// A panel level: an order, drawn above every lower order. Nine levels are predefined; any other order gets a
/// level node of its own when first used. The default value (order 0) is <see cref="Common"/>.
/// </summary>
public readonly struct UILevel : IEquatable<UILevel>, IComparable<UILevel>
{
    public static readonly UILevel AlwayBottom = new(-200);
    public static readonly UILevel Bg = new(-100);
    public static readonly UILevel Hud = new(-50);
    public static readonly UILevel Common = new(0);
    public static readonly UILevel Toast = new(50);
    public static readonly UILevel Pop = new(100);
    public static readonly UILevel Guide = new(150);
    public static readonly UILevel AlwayTop = new(200);

    /// <summary>Panels that carry their own canvas hang under this level's node, whatever level lists them.</summary>
    public static readonly UILevel CanvasPanel = new(300);

    private static readonly (string Name, UILevel Level)[] sPredefinedEntries =
    [
        ("AlwayBottom", AlwayBottom),
        ("Bg", Bg),
        ("Hud", Hud),
        ("Common", Common),
        ("Toast", Toast),
        ("Pop", Pop),
        ("Guide", Guide),
        ("AlwayTop", AlwayTop),
        ("CanvasPanel", CanvasPanel),
    ];

    private static readonly UILevel[] sPredefinedLevels = Array.ConvertAll(sPredefinedEntries, static e => e.Level);
    private static readonly string[] sPredefinedNames = Array.ConvertAll(sPredefinedEntries, static e => e.Name);

    private readonly int mOrder;

    public UILevel(int order)
    {
        mOrder = order;
    }

    public int Order => mOrder;

    /// <summary>The nine predefined levels, in ascending order.</summary>
    public static IReadOnlyList<UILevel> PredefinedLevels => sPredefinedLevels;

    /// <summary>The names of the predefined levels, in the order of <see cref="PredefinedLevels"/>; also the names of their nodes.</summary>
    public static IReadOnlyList<string> PredefinedLevelNames => sPredefinedNames;

    public static implicit operator int(UILevel level) => level.mOrder;

    public static implicit operator UILevel(int order) => new(order);

    public static bool operator ==(UILevel left, UILevel right) => left.mOrder == right.mOrder;

    public static bool operator !=(UILevel left, UILevel right) => left.mOrder != right.mOrder;

    public static bool operator <(UILevel left, UILevel right) => left.mOrder < right.mOrder;

    public static bool operator >(UILevel left, UILevel right) => left.mOrder > right.mOrder;

    public static bool operator <=(UILevel left, UILevel right) => left.mOrder <= right.mOrder;

    public static bool operator >=(UILevel left, UILevel right) => left.mOrder >= right.mOrder;

    /// <summary>Ordinal, case-sensitive match against the predefined names; no match gives order 0 and false.</summary>
    public static bool TryParse(string? name, out UILevel level)
    {
        foreach (var entry in sPredefinedEntries)
        {
            if (string.Equals(entry.Name, name, StringComparison.Ordinal))
            {
                level = entry.Level;
                return true;
            }
        }
        level = default;
        return false;
    }

    public bool Equals(UILevel other) => mOrder == other.mOrder;

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is UILevel other && other.mOrder == mOrder;

    public override int GetHashCode() => mOrder;

    public int CompareTo(UILevel other) => mOrder.CompareTo(other.mOrder);

    /// <summary>The predefined name of this order, else "UILevel(order)", which also names the level's node.</summary>
    public override string ToString()
    {
        foreach (var entry in sPredefinedEntries)
        {
            if (entry.Level.mOrder == mOrder)
            {
                return entry.Name;
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "UILevel({0})", mOrder);
    }
}
