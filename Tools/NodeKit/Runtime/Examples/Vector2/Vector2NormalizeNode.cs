/*
 * Scales a vector to length 1 and keeps its direction: (3, 4) gives (0.6, 0.8). The length test
 * keeps a zero vector from becoming NaN through 0 ÷ 0.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector2/Normalize")]
[NodeTint(ExampleTints.Vector)]
public class Vector2NormalizeNode : ResultNode
{
    [Input] public Vector2 input;
    [Output] public Vector2 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        return length > 0.00001f ? input / length : Vector2.Zero;
    }
}
