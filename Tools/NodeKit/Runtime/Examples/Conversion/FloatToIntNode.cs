using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> rounded to the nearest integer, halves to the even neighbour.</summary>
[CreateNodeMenu("Example/Conversion/Float To Int")]
[NodeTint(120, 120, 120)]
public class FloatToIntNode : Node
{
    [Input] public float input;
    [Output] public int result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return Mathf.RoundToInt(input);
    }
}
