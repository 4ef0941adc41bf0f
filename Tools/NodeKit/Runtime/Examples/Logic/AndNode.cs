namespace Kestrune.NodeKit.Examples;

/// <summary>A and b; b is not read when a is false.</summary>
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
