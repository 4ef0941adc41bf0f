/*
 * Blends from a to b by the fraction t: a 10, b 20 and t 0.25 give 12.5, while t 2 gives 20,
 * because t is limited first.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + (<c>b</c> − <c>a</c>) × <c>t</c>, <c>t</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Math/Lerp")]
[NodeTint(ExampleTints.Math)]
public class LerpNode : ResultNode
{
    [Input] public float a;
    [Input] public float b = 1f;
    [Input] public float t;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var t = GetInputValue("t", this.t);
        return Mathf.Lerp(a, b, t);
    }
}
