using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>x</c>, <c>y</c>).</summary>
[CreateNodeMenu("Example/Vector2/Combine")]
[NodeTint(80, 120, 150)]
public class Vector2CombineNode : Node
{
    [Input] public float x;
    [Input] public float y;
    [Output] public Vector2 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var x = GetInputValue("x", this.x);
        var y = GetInputValue("y", this.y);
        return new Vector2(x, y);
    }
}
