namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> is nothing or empty.</summary>
[CreateNodeMenu("Example/String/Is Null Or Empty")]
[NodeTint(180, 130, 90)]
public class StringIsNullOrEmptyNode : Node
{
    [Input] public string? input;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return string.IsNullOrEmpty(input);
    }
}
