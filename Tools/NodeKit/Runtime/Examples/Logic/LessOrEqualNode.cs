namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> ≤ <c>b</c>.</summary>
[CreateNodeMenu("Example/Logic/Less Or Equal")]
[NodeTint(150, 120, 90)]
public class LessOrEqualNode : Node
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
        return a <= b;
    }
}
