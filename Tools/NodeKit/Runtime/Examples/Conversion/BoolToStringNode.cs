/*
 * Turns a boolean input into one of two fixed words, which StringToBoolNode can parse back; an
 * untouched node gives "False".
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>"True" or "False".</summary>
[CreateNodeMenu("Example/Conversion/Bool To String")]
[NodeTint(ExampleTints.Plain)]
public class BoolToStringNode : ResultNode
{
    [Input] public bool input;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input ? "True" : "False";
    }
}
