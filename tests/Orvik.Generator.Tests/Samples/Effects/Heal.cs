using Orvik;

namespace Orvik.Generator.Samples.Effects;

/// <summary>A plain-data struct that implements the marked interface: its type id, then its memory image.</summary>
[OrvikType]
public struct Heal : IEffect
{
    public int Power { get; set; }
}
