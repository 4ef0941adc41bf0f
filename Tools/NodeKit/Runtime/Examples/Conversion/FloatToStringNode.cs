using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Text of <c>input</c> in the invariant culture's general number format.</summary>
[CreateNodeMenu("Example/Conversion/Float To String")]
[NodeTint(ExampleTints.Plain)]
public class FloatToStringNode : ResultNode
{
    [Input] public float input;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input.ToString(CultureInfo.InvariantCulture);
    }
}
