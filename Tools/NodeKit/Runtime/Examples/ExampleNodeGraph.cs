namespace Kestrune.NodeKit.Examples;

/// <summary>A graph type with no fields of its own and no required node types, for the example nodes.</summary>
public class ExampleNodeGraph : NodeGraph
{
}
