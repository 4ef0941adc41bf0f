/*
 * Converts an int to the nearest float; above 16777216 not every integer has an exact float, so
 * 16777217 becomes 16777216.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> as a float.</summary>
[CreateNodeMenu("Example/Conversion/Int To Float")]
[NodeTint(ExampleTints.Plain)]
public class IntToFloatNode : ResultNode
{
    [Input] public int input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        // Without the cast the returned object would box an int, not the float the output
        // declares.
        return (float)input;
    }
}
