/*
 * Works out the exponential when the result port is read; power 0 gives 1 and power 1 gives about
 * 2.71828.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>E raised to <c>power</c>.</summary>
[CreateNodeMenu("Example/Math/Exp")]
[NodeTint(ExampleTints.Math)]
public class ExpNode : ResultNode
{
    [Input] public float power;
    [Output] public float result;

    protected override object? Result()
    {
        var power = GetInputValue("power", this.power);
        return Mathf.Exp(power);
    }
}
