using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>x</c>, <c>y</c>, <c>z</c>, <c>w</c>).</summary>
[CreateNodeMenu("Example/Vector4/Combine")]
[NodeTint(80, 120, 150)]
public class Vector4CombineNode : Node
{
    [Input] public float x;
    [Input] public float y;
    [Input] public float z;
    [Input] public float w;
    [Output] public Vector4 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var x = GetInputValue("x", this.x);
        var y = GetInputValue("y", this.y);
        var z = GetInputValue("z", this.z);
        var w = GetInputValue("w", this.w);
        return new Vector4(x, y, z, w);
    }
}
