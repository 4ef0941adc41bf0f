using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Dot product.</summary>
[CreateNodeMenu("Example/Vector4/Dot")]
[NodeTint(80, 120, 150)]
public class Vector4DotNode : Node
{
    [Input] public Vector4 a;
    [Input] public Vector4 b;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Vector4.Dot(a, b);
    }
}
