using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>a</c> − <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector2/Distance")]
[NodeTint(80, 120, 150)]
public class Vector2DistanceNode : Node
{
    [Input] public Vector2 a;
    [Input] public Vector2 b;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Vector2.Distance(a, b);
    }
}
