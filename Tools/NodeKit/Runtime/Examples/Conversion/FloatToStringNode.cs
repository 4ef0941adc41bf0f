using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Text of <c>input</c> in the invariant culture's general number format.</summary>
[CreateNodeMenu("Example/Conversion/Float To String")]
[NodeTint(120, 120, 120)]
public class FloatToStringNode : Node
{
    [Input] public float input;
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
