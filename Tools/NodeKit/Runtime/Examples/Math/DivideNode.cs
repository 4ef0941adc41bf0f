using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> ÷ <c>b</c>; 0 when <c>b</c> is approximately 0.</summary>
[CreateNodeMenu("Example/Math/Divide")]
[NodeTint(100, 100, 150)]
public class DivideNode : Node
{
    [Input] public float a = 1f;
    [Input] public float b = 1f;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Approximately(b, 0f) ? 0f : a / b;
    }
}
