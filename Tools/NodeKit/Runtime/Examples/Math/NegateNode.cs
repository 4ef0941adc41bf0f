namespace Kestrune.NodeKit.Examples;

/// <summary>−<c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Negate")]
[NodeTint(100, 100, 150)]
public class NegateNode : Node
{
    [Input] public float input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return -input;
    }
}
