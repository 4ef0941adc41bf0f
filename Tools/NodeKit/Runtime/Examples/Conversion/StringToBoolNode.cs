namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> parsed as a boolean: the words true and false in any letter case, surrounding white space allowed; false when the parse fails.</summary>
[CreateNodeMenu("Example/Conversion/String To Bool")]
[NodeTint(120, 120, 120)]
public class StringToBoolNode : Node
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
        return bool.TryParse(input, out var parsed) && parsed;
    }
}
