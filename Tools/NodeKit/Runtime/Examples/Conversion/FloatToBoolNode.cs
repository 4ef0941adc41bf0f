/*
 * Tests a float against zero with the engine's tolerance instead of exactly, so a tiny remainder
 * left by rounding can still read as false.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>False when <c>input</c> is approximately 0, else true.</summary>
[CreateNodeMenu("Example/Conversion/Float To Bool")]
[NodeTint(ExampleTints.Plain)]
public class FloatToBoolNode : ResultNode
{
    [Input] public float input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return !Mathf.Approximately(input, 0f);
    }
}
