using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>False when <c>input</c> is approximately 0, else true.</summary>
[CreateNodeMenu("Example/Conversion/Float To Bool")]
[NodeTint(120, 120, 120)]
public class FloatToBoolNode : Node
{
    [Input] public float input;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return !Mathf.Approximately(input, 0f);
    }
}
