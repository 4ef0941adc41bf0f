/*
 * Finds how far value lies along the way from a to b, the reverse of LerpNode: with a 10 and b 20,
 * value 15 gives 0.5 and value 25 gives 1, because of the limit.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>value</c> − <c>a</c>) ÷ (<c>b</c> − <c>a</c>) limited to 0..1; 0 when <c>a</c> equals <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Inverse Lerp")]
[NodeTint(ExampleTints.Math)]
public class InverseLerpNode : ResultNode
{
    [Input] public float a;
    [Input] public float b = 1f;
    [Input] public float value;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var value = GetInputValue("value", this.value);
        return Mathf.InverseLerp(a, b, value);
    }
}
