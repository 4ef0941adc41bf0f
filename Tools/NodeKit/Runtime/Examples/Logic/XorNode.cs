namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> exclusive-or <c>b</c> (both read).</summary>
[CreateNodeMenu("Example/Logic/Xor")]
[NodeTint(150, 120, 90)]
public class XorNode : Node
{
    [Input] public bool a;
    [Input] public bool b;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a ^ b;
    }
}
