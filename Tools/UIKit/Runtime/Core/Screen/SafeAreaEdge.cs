using System;

namespace Kestrune;

/// <summary>The edges on which a safe-area adapter stops at the safe area.</summary>
[Flags]
public enum SafeAreaEdge
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
    Bottom = 8,
    Horizontal = Left | Right,
    Vertical = Top | Bottom,
    All = Horizontal | Vertical,
}
