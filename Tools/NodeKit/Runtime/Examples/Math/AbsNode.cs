/*
 * Strips the sign from a float input through the engine's maths: -2.5 gives 2.5, and an untouched
 * node gives 0.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Absolute value of <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Abs")]
[NodeTint(ExampleTints.Math)]
public class AbsNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Abs(input);
    }
}
