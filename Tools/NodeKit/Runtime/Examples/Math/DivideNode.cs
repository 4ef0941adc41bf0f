/*
 * Divides two pulled inputs, testing the divisor before the division, so a zero b gives 0 rather
 * than infinity or NaN; 3 and 2 give 1.5.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> ÷ <c>b</c>; 0 when <c>b</c> is approximately 0.</summary>
[CreateNodeMenu("Example/Math/Divide")]
[NodeTint(ExampleTints.Math)]
public class DivideNode : ResultNode
{
    [Input] public float a = 1f;
    [Input] public float b = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Approximately(b, 0f) ? 0f : a / b;
    }
}
