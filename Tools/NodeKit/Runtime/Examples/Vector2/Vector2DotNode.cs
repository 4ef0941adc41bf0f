/*
 * Sums the products of matching components: (1, 2) and (3, 4) give 3 + 8 = 11, and vectors at
 * right angles give 0.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Dot product.</summary>
[CreateNodeMenu("Example/Vector2/Dot")]
[NodeTint(ExampleTints.Vector)]
public class Vector2DotNode : ResultNode
{
    [Input] public Vector2 a;
    [Input] public Vector2 b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Vector2.Dot(a, b);
    }
}
