using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(r, g, b, a) as (x, y, z, w).</summary>
[CreateNodeMenu("Example/Conversion/Color To Vector4")]
[NodeTint(120, 120, 120)]
public class ColorToVector4Node : Node
{
    [Input] public Color input = Color.White;
    [Output] public Vector4 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return new Vector4(input.r, input.g, input.b, input.a);
    }
}
