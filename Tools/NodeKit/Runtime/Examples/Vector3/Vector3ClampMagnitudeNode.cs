/*
 * Limits a 3D vector's length while keeping its direction, in a single Result step.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> scaled to length <c>maxLength</c> when its squared length exceeds <c>maxLength</c>², else unchanged.</summary>
[CreateNodeMenu("Example/Vector3/Clamp Magnitude")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3ClampMagnitudeNode : ResultNode
{
    [Input] public Vector3 input;
    [Input] public float maxLength = 1f;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var maxLength = GetInputValue("maxLength", this.maxLength);
        // Comparing squares needs no square root, and a zero input never reaches the division. (3,
        // 4, 0) with limit 1: 25 > 1, so dividing by 5 gives (0.6, 0.8, 0).
        return input.LengthSquared() > maxLength * maxLength ? input / input.Length() * maxLength : input;
    }
}
