using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y, <c>input</c>.z, <c>w</c>).</summary>
[CreateNodeMenu("Example/Conversion/Vector3 To Vector4")]
[NodeTint(120, 120, 120)]
public class Vector3ToVector4Node : Node
{
    [Input] public Vector3 input;
    [Input] public float w;
    [Output] public Vector4 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var w = GetInputValue("w", this.w);
        return new Vector4(input, w);
    }
}
