/*
 * Measures the straight line between two points, so the order of a and b has no effect: (1, 1) and
 * (4, 5) give 5.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>a</c> − <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector2/Distance")]
[NodeTint(ExampleTints.Vector)]
public class Vector2DistanceNode : ResultNode
{
    [Input] public Vector2 a;
    [Input] public Vector2 b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Vector2.Distance(a, b);
    }
}
