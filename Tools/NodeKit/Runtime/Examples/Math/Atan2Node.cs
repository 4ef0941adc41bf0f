using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Angle in radians of the point (<c>x</c>, <c>y</c>), from the arc tangent of <c>y</c>/<c>x</c> with both signs.</summary>
[CreateNodeMenu("Example/Math/Atan2")]
[NodeTint(ExampleTints.Math)]
public class Atan2Node : ResultNode
{
    [Input] public float y;
    [Input] public float x = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var y = GetInputValue("y", this.y);
        var x = GetInputValue("x", this.x);
        return Mathf.Atan2(y, x);
    }
}
