using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector4/Add")]
[NodeTint(80, 120, 150)]
public class Vector4AddNode : Node
{
    [Input] public Vector4 a;
    [Input] public Vector4 b;
    [Output] public Vector4 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a + b;
    }
}
