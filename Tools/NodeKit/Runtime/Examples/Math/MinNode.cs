using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The smaller of <c>a</c> and <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Min")]
[NodeTint(100, 100, 150)]
public class MinNode : Node
{
    [Input] public float a;
    [Input] public float b;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Min(a, b);
    }
}
