using Orvik;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>An abstract root: its values are always one of its sub-types, told apart by type id.</summary>
[OrvikType]
public abstract class Shape
{
    public string? Name { get; set; }
}
