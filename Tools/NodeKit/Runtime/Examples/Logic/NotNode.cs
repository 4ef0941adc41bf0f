namespace Kestrune.NodeKit.Examples;

/// <summary>Not <c>input</c>.</summary>
[CreateNodeMenu("Example/Logic/Not")]
[NodeTint(150, 120, 90)]
public class NotNode : Node
{
    [Input] public bool input;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return !input;
    }
}
