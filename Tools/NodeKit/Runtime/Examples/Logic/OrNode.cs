namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> or <c>b</c>; <c>b</c> is not read when <c>a</c> is true.</summary>
[CreateNodeMenu("Example/Logic/Or")]
[NodeTint(150, 120, 90)]
public class OrNode : Node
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
        // b is read only when it can change the answer.
        return GetInputValue("a", a) || GetInputValue("b", b);
    }
}
