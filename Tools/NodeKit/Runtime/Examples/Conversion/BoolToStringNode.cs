namespace Kestrune.NodeKit.Examples;

/// <summary>"True" or "False".</summary>
[CreateNodeMenu("Example/Conversion/Bool To String")]
[NodeTint(120, 120, 120)]
public class BoolToStringNode : Node
{
    [Input] public bool input;
    [Output] public string? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input ? "True" : "False";
    }
}
