namespace Kestrune.NodeKit.Examples;

/// <summary>1 when <c>input</c> is true, else 0.</summary>
[CreateNodeMenu("Example/Conversion/Bool To Int")]
[NodeTint(120, 120, 120)]
public class BoolToIntNode : Node
{
    [Input] public bool input;
    [Output] public int result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input ? 1 : 0;
    }
}
