namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> in upper case, invariant culture (nothing gives empty).</summary>
[CreateNodeMenu("Example/String/To Upper")]
[NodeTint(180, 130, 90)]
public class StringToUpperNode : Node
{
    [Input] public string? input;
    [Output] public string? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return (input ?? string.Empty).ToUpperInvariant();
    }
}
