using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> and <c>b</c> approximately equal (rule above).</summary>
[CreateNodeMenu("Example/Logic/Approximately")]
[NodeTint(150, 120, 90)]
public class ApproximatelyNode : Node
{
    [Input] public float a;
    [Input] public float b;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Approximately(a, b);
    }
}
