/*
 * Turns a boolean input into an int, boxed to match the output's type; an untouched node falls
 * back to false and gives 0.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>1 when <c>input</c> is true, else 0.</summary>
[CreateNodeMenu("Example/Conversion/Bool To Int")]
[NodeTint(ExampleTints.Plain)]
public class BoolToIntNode : ResultNode
{
    [Input] public bool input;
    [Output] public int result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input ? 1 : 0;
    }
}
