using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Invariant-culture parse allowing surrounding white space, a leading sign, a decimal point, thousands separators and an exponent; 0 when it fails.</summary>
[CreateNodeMenu("Example/Conversion/String To Float")]
[NodeTint(ExampleTints.Plain)]
public class StringToFloatNode : ResultNode
{
    [Input] public string? input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return float.TryParse(input, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0f;
    }
}
