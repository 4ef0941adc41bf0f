/*
 * Builds a 4D vector from four floats, each read in Result under its own name.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>x</c>, <c>y</c>, <c>z</c>, <c>w</c>).</summary>
[CreateNodeMenu("Example/Vector4/Combine")]
[NodeTint(ExampleTints.Vector)]
public class Vector4CombineNode : ResultNode
{
    [Input] public float x;
    [Input] public float y;
    [Input] public float z;
    [Input] public float w;
    [Output] public Vector4 result;

    protected override object? Result()
    {
        var x = GetInputValue("x", this.x);
        var y = GetInputValue("y", this.y);
        var z = GetInputValue("z", this.z);
        var w = GetInputValue("w", this.w);
        // W comes last in System.Numerics, so 1, 2, 3, 4 become X, Y, Z, W.
        return new Vector4(x, y, z, w);
    }
}
