/*
 * A leaf of the Shape hierarchy that adds one float to the inherited name.
 */
using Orvik;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>A sealed sub-type.</summary>
[OrvikType]
public sealed class Circle : Shape
{
    public float Radius { get; set; }
}
