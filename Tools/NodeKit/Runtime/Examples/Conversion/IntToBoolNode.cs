/*
 * Turns an int into a truth value by an exact test; negative numbers count as true, so -1 gives
 * true.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ≠ 0.</summary>
[CreateNodeMenu("Example/Conversion/Int To Bool")]
[NodeTint(ExampleTints.Plain)]
public class IntToBoolNode : ResultNode
{
    [Input] public int input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input != 0;
    }
}
