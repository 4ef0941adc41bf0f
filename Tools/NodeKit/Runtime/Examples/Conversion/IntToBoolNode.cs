namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ≠ 0.</summary>
[CreateNodeMenu("Example/Conversion/Int To Bool")]
[NodeTint(120, 120, 120)]
public class IntToBoolNode : Node
{
    [Input] public int input;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input != 0;
    }
}
