using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>1 when <c>input</c> ≥ 0 (0 included), else −1.</summary>
[CreateNodeMenu("Example/Math/Sign")]
[NodeTint(100, 100, 150)]
public class SignNode : Node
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
        return Mathf.Sign(input);
    }
}
