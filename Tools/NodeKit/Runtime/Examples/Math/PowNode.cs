/*
 * Takes f as the base and p as the exponent, whose field starts at 2, a square; f 3 and p 2 give
 * 9.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>f</c> raised to <c>p</c>.</summary>
[CreateNodeMenu("Example/Math/Pow")]
[NodeTint(ExampleTints.Math)]
public class PowNode : ResultNode
{
    [Input] public float f;
    [Input] public float p = 2f;
    [Output] public float result;

    protected override object? Result()
    {
        var f = GetInputValue("f", this.f);
        var p = GetInputValue("p", this.p);
        return Mathf.Pow(f, p);
    }
}
