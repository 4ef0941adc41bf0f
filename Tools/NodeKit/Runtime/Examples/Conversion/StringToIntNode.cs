using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Invariant-culture parse allowing surrounding white space and a leading sign; 0 when it fails or is out of range.</summary>
[CreateNodeMenu("Example/Conversion/String To Int")]
[NodeTint(120, 120, 120)]
public class StringToIntNode : Node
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
        return int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }
}
