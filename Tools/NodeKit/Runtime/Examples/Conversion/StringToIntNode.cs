using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Invariant-culture parse allowing surrounding white space and a leading sign; 0 when it fails or is out of range.</summary>
[CreateNodeMenu("Example/Conversion/String To Int")]
[NodeTint(ExampleTints.Plain)]
public class StringToIntNode : ResultNode
{
    [Input] public string? input;
    [Output] public int result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }
}
