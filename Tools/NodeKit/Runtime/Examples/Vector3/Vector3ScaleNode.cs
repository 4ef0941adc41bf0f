using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Component-wise product.</summary>
[CreateNodeMenu("Example/Vector3/Scale")]
[NodeTint(80, 140, 140)]
public class Vector3ScaleNode : Node
{
    [Input] public Vector3 a = Vector3.One;
    [Input] public Vector3 b = Vector3.One;
    [Output] public Vector3 result;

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
