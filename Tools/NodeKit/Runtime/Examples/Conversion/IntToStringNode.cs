/*
 * Formats an int with the invariant culture, so the minus sign does not vary with the machine's
 * regional settings: -5 gives "-5".
 */
using System.Globalization;

namespace Kestrune.NodeKit.Examples;

/// <summary>Decimal text of <c>input</c>.</summary>
[CreateNodeMenu("Example/Conversion/Int To String")]
[NodeTint(ExampleTints.Plain)]
public class IntToStringNode : ResultNode
{
    [Input] public int input;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input.ToString(CultureInfo.InvariantCulture);
    }
}
