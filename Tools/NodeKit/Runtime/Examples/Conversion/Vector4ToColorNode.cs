/*
 * Copies vector components into colour channels by position, without limiting them to 0..1; the
 * default of all ones makes an untouched node give opaque white.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(x, y, z, w) as (r, g, b, a).</summary>
[CreateNodeMenu("Example/Conversion/Vector4 To Color")]
[NodeTint(ExampleTints.Plain)]
public class Vector4ToColorNode : ResultNode
{
    [Input] public Vector4 input = Vector4.One;
    [Output] public Color result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return new Color(input.X, input.Y, input.Z, input.W);
    }
}
