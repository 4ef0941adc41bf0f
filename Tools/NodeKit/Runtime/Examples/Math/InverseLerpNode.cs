using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(value − a) ÷ (b − a) limited to 0..1; 0 when a equals b.</summary>
[CreateNodeMenu("Example/Math/Inverse Lerp")]
[NodeTint(100, 100, 150)]
public class InverseLerpNode : Node
{
    [Input] public float a;
    [Input] public float b = 1f;
    [Input] public float value;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var value = GetInputValue("value", this.value);
        return Mathf.InverseLerp(a, b, value);
    }
}
