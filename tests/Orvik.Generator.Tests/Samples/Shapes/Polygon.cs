using System.Numerics;
using Orvik;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>An open sub-type that has sub-types of its own.</summary>
[OrvikType]
public class Polygon : Shape
{
    public Vector2[]? Points { get; set; }
}
