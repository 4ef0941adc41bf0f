/*
 * Takes the square root of the summed squares of both components: (3, 4) gives 5, and the zero
 * vector gives 0.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector2/Magnitude")]
[NodeTint(ExampleTints.Vector)]
public class Vector2MagnitudeNode : ResultNode
{
    [Input] public Vector2 input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input.Length();
    }
}
