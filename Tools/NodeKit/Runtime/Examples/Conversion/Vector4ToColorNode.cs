using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>(x, y, z, w) as (r, g, b, a).</summary>
[CreateNodeMenu("Example/Conversion/Vector4 To Color")]
[NodeTint(120, 120, 120)]
public class Vector4ToColorNode : Node
{
    [Input] public Vector4 input = Vector4.One;
    [Output] public Color result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return new Color(input.X, input.Y, input.Z, input.W);
    }
}
