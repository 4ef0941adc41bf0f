namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Float")]
[NodeTint(ExampleTints.Values)]
public class FloatNode : Node
{
    [Output] public float value = 1f;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
