/*
 * Narrows a 4D vector by dropping W, without dividing by it: (2, 4, 6, 2) becomes (2, 4, 6), not
 * (1, 2, 3).
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y, <c>input</c>.z).</summary>
[CreateNodeMenu("Example/Conversion/Vector4 To Vector3")]
[NodeTint(ExampleTints.Plain)]
public class Vector4ToVector3Node : ResultNode
{
    [Input] public Vector4 input;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return new Vector3(input.X, input.Y, input.Z);
    }
}
