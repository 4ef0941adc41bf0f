namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Bool")]
[NodeTint(ExampleTints.Values)]
public class BoolNode : Node
{
    [Output] public bool value = true;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
