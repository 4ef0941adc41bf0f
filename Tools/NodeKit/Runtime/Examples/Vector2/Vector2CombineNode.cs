/*
 * Packs two pulled floats into one vector, x first: 3 and 4 give (3, 4), whose length
 * Vector2MagnitudeNode gives as 5.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>x</c>, <c>y</c>).</summary>
[CreateNodeMenu("Example/Vector2/Combine")]
[NodeTint(ExampleTints.Vector)]
public class Vector2CombineNode : ResultNode
{
    [Input] public float x;
    [Input] public float y;
    [Output] public Vector2 result;

    protected override object? Result()
    {
        var x = GetInputValue("x", this.x);
        var y = GetInputValue("y", this.y);
        return new Vector2(x, y);
    }
}
