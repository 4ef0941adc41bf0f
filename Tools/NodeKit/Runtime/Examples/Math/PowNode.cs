using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>f</c> raised to <c>p</c>.</summary>
[CreateNodeMenu("Example/Math/Pow")]
[NodeTint(100, 100, 150)]
public class PowNode : Node
{
    [Input] public float f;
    [Input] public float p = 2f;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var f = GetInputValue("f", this.f);
        var p = GetInputValue("p", this.p);
        return Mathf.Pow(f, p);
    }
}
