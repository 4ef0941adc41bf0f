using System.Collections.Generic;
using Orvik;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>Holds polymorphic members: a list of the abstract root and a field of the open sub-type.</summary>
[OrvikType]
public sealed class Drawing
{
    public List<Shape?>? Shapes { get; set; }

    public Polygon? Outline { get; set; }
}
