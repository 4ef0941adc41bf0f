using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y, <c>input</c>.z).</summary>
[CreateNodeMenu("Example/Conversion/Vector4 To Vector3")]
[NodeTint(120, 120, 120)]
public class Vector4ToVector3Node : Node
{
    [Input] public Vector4 input;
    [Output] public Vector3 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return new Vector3(input.X, input.Y, input.Z);
    }
}
