/*
 * Reduces two 4D vectors to one float in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Dot product.</summary>
[CreateNodeMenu("Example/Vector4/Dot")]
[NodeTint(ExampleTints.Vector)]
public class Vector4DotNode : ResultNode
{
    [Input] public Vector4 a;
    [Input] public Vector4 b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // W counts too: (1, 2, 3, 4) and (2, 0, 1, 1) give 2 + 0 + 3 + 4 = 9.
        return Vector4.Dot(a, b);
    }
}
