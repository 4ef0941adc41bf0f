namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> and <c>b</c>; <c>b</c> is not read when <c>a</c> is false.</summary>
[CreateNodeMenu("Example/Logic/And")]
[NodeTint(150, 120, 90)]
public class AndNode : Node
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
        return GetInputValue("a", a) && GetInputValue("b", b);
    }
}
