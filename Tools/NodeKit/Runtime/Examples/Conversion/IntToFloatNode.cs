namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> as a float.</summary>
[CreateNodeMenu("Example/Conversion/Int To Float")]
[NodeTint(120, 120, 120)]
public class IntToFloatNode : Node
{
    [Input] public int input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return (float)input;
    }
}
