/*
 * Narrows a 3D vector by dropping Z, with no projection or rescaling of the other two: (1, 2, 3)
 * becomes (1, 2).
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y).</summary>
[CreateNodeMenu("Example/Conversion/Vector3 To Vector2")]
[NodeTint(ExampleTints.Plain)]
public class Vector3ToVector2Node : ResultNode
{
    [Input] public Vector3 input;
    [Output] public Vector2 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return new Vector2(input.X, input.Y);
    }
}
