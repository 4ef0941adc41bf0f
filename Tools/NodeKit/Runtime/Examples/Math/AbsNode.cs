using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Absolute value of <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Abs")]
[NodeTint(100, 100, 150)]
public class AbsNode : Node
{
    [Input] public float input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return Mathf.Abs(input);
    }
}
