/*
 * Turns a 4D vector into its float length in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector4/Magnitude")]
[NodeTint(ExampleTints.Vector)]
public class Vector4MagnitudeNode : ResultNode
{
    [Input] public Vector4 input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        // W is included: (2, 2, 2, 2) gives √16 = 4.
        return input.Length();
    }
}
