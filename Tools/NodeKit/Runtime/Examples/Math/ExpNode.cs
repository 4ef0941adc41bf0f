using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>E raised to <c>power</c>.</summary>
[CreateNodeMenu("Example/Math/Exp")]
[NodeTint(100, 100, 150)]
public class ExpNode : Node
{
    [Input] public float power;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var power = GetInputValue("power", this.power);
        return Mathf.Exp(power);
    }
}
