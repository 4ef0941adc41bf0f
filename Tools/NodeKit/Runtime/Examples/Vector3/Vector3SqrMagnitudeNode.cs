/*
 * Gives a 3D vector's squared length from Result, without a square root.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Squared length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector3/Sqr Magnitude")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3SqrMagnitudeNode : ResultNode
{
    [Input] public Vector3 input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        // (1, 2, 2) gives 9, so compare it with squared limits.
        return input.LengthSquared();
    }
}
