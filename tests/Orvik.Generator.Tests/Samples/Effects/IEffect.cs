using Orvik;

namespace Orvik.Generator.Samples.Effects;

/// <summary>A marked interface: a polymorphic root implemented by classes and structs.</summary>
[OrvikType]
public interface IEffect
{
    int Power { get; }
}
