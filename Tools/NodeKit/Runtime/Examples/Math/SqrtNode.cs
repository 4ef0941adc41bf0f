using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Square root of <c>input</c>; 0 when <c>input</c> ≤ 0.</summary>
[CreateNodeMenu("Example/Math/Sqrt")]
[NodeTint(100, 100, 150)]
public class SqrtNode : Node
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
        return input <= 0f ? 0f : Mathf.Sqrt(input);
    }
}
