using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> rounded to the nearest whole number, halves to the even neighbour.</summary>
[CreateNodeMenu("Example/Math/Round")]
[NodeTint(100, 100, 150)]
public class RoundNode : Node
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
        return Mathf.Round(input);
    }
}
