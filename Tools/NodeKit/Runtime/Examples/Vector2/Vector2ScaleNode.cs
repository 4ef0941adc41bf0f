/*
 * Multiplies x by x and y by y, giving a vector where Vector2DotNode gives a number: (2, 3) and
 * (4, 5) give (8, 15).
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Component-wise product.</summary>
[CreateNodeMenu("Example/Vector2/Scale")]
[NodeTint(ExampleTints.Vector)]
public class Vector2ScaleNode : ResultNode
{
    [Input] public Vector2 a = Vector2.One;
    [Input] public Vector2 b = Vector2.One;
    [Output] public Vector2 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a * b;
    }
}
