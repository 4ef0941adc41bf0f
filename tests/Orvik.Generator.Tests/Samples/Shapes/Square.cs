using Orvik;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>A sub-type two levels down.</summary>
[OrvikType]
public sealed class Square : Polygon
{
    public float Side { get; set; }
}
