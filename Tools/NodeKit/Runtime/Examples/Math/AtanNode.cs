using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Arc tangent of <c>input</c>, in radians.</summary>
[CreateNodeMenu("Example/Math/Atan")]
[NodeTint(100, 100, 150)]
public class AtanNode : Node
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
        return Mathf.Atan(input);
    }
}
