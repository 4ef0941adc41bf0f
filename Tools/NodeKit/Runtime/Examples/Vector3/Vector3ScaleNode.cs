/*
 * Multiplies two 3D vectors per axis in Result, yielding a vector.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Component-wise product.</summary>
[CreateNodeMenu("Example/Vector3/Scale")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3ScaleNode : ResultNode
{
    [Input] public Vector3 a = Vector3.One;
    [Input] public Vector3 b = Vector3.One;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // (1, 2, 3) and (4, 5, 6) give (4, 10, 18); a component of 1 leaves its partner unchanged.
        return a * b;
    }
}
