/*
 * Scales a 4D vector to unit length, with a guard for near-zero input.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector4/Normalize")]
[NodeTint(ExampleTints.Vector)]
public class Vector4NormalizeNode : ResultNode
{
    [Input] public Vector4 input;
    [Output] public Vector4 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        // All four components set the length: (1, 1, 1, 1) has length 2 and gives 0.5 in each.
        return length > 0.00001f ? input / length : Vector4.Zero;
    }
}
