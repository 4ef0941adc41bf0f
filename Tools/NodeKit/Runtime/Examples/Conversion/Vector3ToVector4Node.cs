/*
 * Extends a 3D vector with a separately read w, which can be linked or left to its field; at the
 * default w, (1, 2, 3) becomes (1, 2, 3, 0).
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y, <c>input</c>.z, <c>w</c>).</summary>
[CreateNodeMenu("Example/Conversion/Vector3 To Vector4")]
[NodeTint(ExampleTints.Plain)]
public class Vector3ToVector4Node : ResultNode
{
    [Input] public Vector3 input;
    [Input] public float w;
    [Output] public Vector4 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var w = GetInputValue("w", this.w);
        return new Vector4(input, w);
    }
}
