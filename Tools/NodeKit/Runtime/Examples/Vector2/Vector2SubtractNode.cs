/*
 * Subtracts two 2D vectors inside Result, which reads both inputs by name.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> − <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector2/Subtract")]
[NodeTint(ExampleTints.Vector)]
public class Vector2SubtractNode : ResultNode
{
    [Input] public Vector2 a;
    [Input] public Vector2 b;
    [Output] public Vector2 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // Order matters: (5, 3) minus (2, 4) gives (3, -1), swapped (-3, 1).
        return a - b;
    }
}
