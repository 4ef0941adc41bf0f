/*
 * Reduces a 3D vector to its direction, with a guard for near-zero lengths.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector3/Normalize")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3NormalizeNode : ResultNode
{
    [Input] public Vector3 input;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        // The threshold avoids dividing by zero, which would yield NaN; (3, 0, 4) gives (0.6, 0,
        // 0.8).
        return length > 0.00001f ? input / length : Vector3.Zero;
    }
}
