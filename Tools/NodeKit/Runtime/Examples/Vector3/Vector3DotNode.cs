/*
 * Reduces two 3D vectors to one float in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Dot product.</summary>
[CreateNodeMenu("Example/Vector3/Dot")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3DotNode : ResultNode
{
    [Input] public Vector3 a;
    [Input] public Vector3 b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // (1, 2, 3) and (4, 5, 6) give 4 + 10 + 18 = 32; perpendicular vectors give 0.
        return Vector3.Dot(a, b);
    }
}
