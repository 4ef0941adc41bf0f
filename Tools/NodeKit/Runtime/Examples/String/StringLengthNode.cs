namespace Kestrune.NodeKit.Examples;

/// <summary>Number of UTF-16 code units of <c>input</c>; nothing gives 0.</summary>
[CreateNodeMenu("Example/String/Length")]
[NodeTint(180, 130, 90)]
public class StringLengthNode : Node
{
    [Input] public string? input;
    [Output] public int result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input?.Length ?? 0;
    }
}
