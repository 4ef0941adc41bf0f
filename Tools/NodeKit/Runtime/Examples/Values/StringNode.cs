namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field value; reads nothing.</summary>
[CreateNodeMenu("Example/Values/String")]
[NodeTint(90, 130, 180)]
public class StringNode : Node
{
    [Output] public string? value = "Hello NodeKit";

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
