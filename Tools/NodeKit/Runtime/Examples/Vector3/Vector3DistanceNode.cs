/*
 * Measures how far apart two 3D points are; Result returns a float, not a vector.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>a</c> − <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector3/Distance")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3DistanceNode : ResultNode
{
    [Input] public Vector3 a;
    [Input] public Vector3 b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // Symmetric in its arguments: (1, 2, 3) and (4, 6, 3) give 5.
        return Vector3.Distance(a, b);
    }
}
