/*
 * Builds a 3D vector from three floats that Result reads one by one, each by its own name.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>x</c>, <c>y</c>, <c>z</c>).</summary>
[CreateNodeMenu("Example/Vector3/Combine")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3CombineNode : ResultNode
{
    [Input] public float x;
    [Input] public float y;
    [Input] public float z;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var x = GetInputValue("x", this.x);
        var y = GetInputValue("y", this.y);
        var z = GetInputValue("z", this.z);
        // Argument order fixes the component: 1, 2, 3 become X, Y, Z.
        return new Vector3(x, y, z);
    }
}
