using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Component-wise product.</summary>
[CreateNodeMenu("Example/Vector2/Scale")]
[NodeTint(80, 120, 150)]
public class Vector2ScaleNode : Node
{
    [Input] public Vector2 a = Vector2.One;
    [Input] public Vector2 b = Vector2.One;
    [Output] public Vector2 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a * b;
    }
}
