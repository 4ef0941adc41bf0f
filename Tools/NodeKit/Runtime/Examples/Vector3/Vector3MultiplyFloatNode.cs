/*
 * Scales a 3D vector by one float applied to all three components in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> × <c>scalar</c>.</summary>
[CreateNodeMenu("Example/Vector3/Multiply Float")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3MultiplyFloatNode : ResultNode
{
    [Input] public Vector3 input = Vector3.One;
    [Input] public float scalar = 1f;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var scalar = GetInputValue("scalar", this.scalar);
        // (1, 2, 3) times 2 gives (2, 4, 6); a negative scalar reverses the direction.
        return input * scalar;
    }
}
