using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Smallest whole number not below <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Ceil")]
[NodeTint(100, 100, 150)]
public class CeilNode : Node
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
        return Mathf.Ceil(input);
    }
}
