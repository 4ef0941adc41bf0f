using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Cross product <c>a</c> × <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector3/Cross")]
[NodeTint(80, 140, 140)]
public class Vector3CrossNode : Node
{
    [Input] public Vector3 a;
    [Input] public Vector3 b;
    [Output] public Vector3 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Vector3.Cross(a, b);
    }
}
