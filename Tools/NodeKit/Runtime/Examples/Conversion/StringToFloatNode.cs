using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Invariant-culture parse allowing surrounding white space, a leading sign, a decimal point, thousands separators and an exponent; 0 when it fails.</summary>
[CreateNodeMenu("Example/Conversion/String To Float")]
[NodeTint(120, 120, 120)]
public class StringToFloatNode : Node
{
    [Input] public string? input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return float.TryParse(input, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0f;
    }
}
