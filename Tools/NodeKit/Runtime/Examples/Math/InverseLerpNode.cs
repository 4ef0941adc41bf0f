using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>value</c> − <c>a</c>) ÷ (<c>b</c> − <c>a</c>) limited to 0..1; 0 when <c>a</c> equals <c>b</c>.</summary>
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
