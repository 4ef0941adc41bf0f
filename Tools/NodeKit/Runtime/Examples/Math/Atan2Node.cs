using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Angle in radians of the point (<c>x</c>, <c>y</c>), from the arc tangent of <c>y</c>/<c>x</c> with both signs.</summary>
[CreateNodeMenu("Example/Math/Atan2")]
[NodeTint(100, 100, 150)]
public class Atan2Node : Node
{
    [Input] public float y;
    [Input] public float x = 1f;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var y = GetInputValue("y", this.y);
        var x = GetInputValue("x", this.x);
        return Mathf.Atan2(y, x);
    }
}
