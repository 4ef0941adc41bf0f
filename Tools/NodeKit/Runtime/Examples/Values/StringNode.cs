/*
 * Supplies a constant text from the node's own field; a port other than value gives null, and so
 * does a null field.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/String")]
[NodeTint(ExampleTints.Values)]
public class StringNode : Node
{
    [Output] public string? value = "Hello NodeKit";

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
