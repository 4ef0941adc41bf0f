/*
 * Copies the four colour channels into a vector by position, without scaling or limiting them, so
 * the default white becomes (1, 1, 1, 1).
 */
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(r, g, b, a) as (x, y, z, w).</summary>
[CreateNodeMenu("Example/Conversion/Color To Vector4")]
[NodeTint(ExampleTints.Plain)]
public class ColorToVector4Node : ResultNode
{
    [Input] public Color input = Color.White;
    [Output] public Vector4 result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return new Vector4(input.r, input.g, input.b, input.a);
    }
}
