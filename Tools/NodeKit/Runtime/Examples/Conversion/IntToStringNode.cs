using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Decimal text of <c>input</c>.</summary>
[CreateNodeMenu("Example/Conversion/Int To String")]
[NodeTint(120, 120, 120)]
public class IntToStringNode : Node
{
    [Input] public int input;
    [Output] public string? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input.ToString(CultureInfo.InvariantCulture);
    }
}
