/*
 * Extends a 2D vector with a separately read z, which can be linked or left to its field; at the
 * default z, (1, 2) becomes (1, 2, 0).
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y, <c>z</c>).</summary>
[CreateNodeMenu("Example/Conversion/Vector2 To Vector3")]
[NodeTint(ExampleTints.Plain)]
public class Vector2ToVector3Node : ResultNode
{
    [Input] public Vector2 input;
    [Input] public float z;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var z = GetInputValue("z", this.z);
        return new Vector3(input.X, input.Y, z);
    }
}
