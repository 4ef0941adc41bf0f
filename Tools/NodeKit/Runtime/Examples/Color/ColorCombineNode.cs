/*
 * Packs four separately read floats into one colour, each with its own field as fallback. The
 * field defaults of 1 make an untouched node give opaque white, and nothing here limits the
 * channels.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The colour (<c>r</c>, <c>g</c>, <c>b</c>, <c>a</c>).</summary>
[CreateNodeMenu("Example/Color/Combine")]
[NodeTint(ExampleTints.Color)]
public class ColorCombineNode : ResultNode
{
    [Input] public float r = 1f;
    [Input] public float g = 1f;
    [Input] public float b = 1f;
    [Input] public float a = 1f;
    [Output] public Color result;

    protected override object? Result()
    {
        var r = GetInputValue("r", this.r);
        var g = GetInputValue("g", this.g);
        var b = GetInputValue("b", this.b);
        var a = GetInputValue("a", this.a);
        return new Color(r, g, b, a);
    }
}
