using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Arc cosine of <c>input</c>, in radians.</summary>
[CreateNodeMenu("Example/Math/Acos")]
[NodeTint(100, 100, 150)]
public class AcosNode : Node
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
        return Mathf.Acos(input);
    }
}
