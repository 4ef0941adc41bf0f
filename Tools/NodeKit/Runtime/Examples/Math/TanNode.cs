using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Tangent of <c>input</c> (radians).</summary>
[CreateNodeMenu("Example/Math/Tan")]
[NodeTint(100, 100, 150)]
public class TanNode : Node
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
        return Mathf.Tan(input);
    }
}
