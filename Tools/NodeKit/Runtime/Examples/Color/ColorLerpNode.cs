/*
 * Blends two colours through the engine's Lerp, passing each field as the fallback for its input.
 * With the defaults t is 0, so an untouched node gives a, which is white.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Per channel <c>a</c> + (<c>b</c> − <c>a</c>) × <c>t</c>, <c>t</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Color/Lerp")]
[NodeTint(ExampleTints.Color)]
public class ColorLerpNode : ResultNode
{
    [Input] public Color a = Color.White;
    [Input] public Color b = Color.Black;
    [Input] public float t;
    [Output] public Color result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var t = GetInputValue("t", this.t);
        return Color.Lerp(a, b, t);
    }
}
