using Orvik;

namespace Orvik.Generator.Samples.Effects;

/// <summary>A class that implements the marked interface.</summary>
[OrvikType]
public sealed class Burn : IEffect
{
    public int Power { get; set; }

    public float Seconds { get; set; }
}
