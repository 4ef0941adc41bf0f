using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector4/Normalize")]
[NodeTint(80, 120, 150)]
public class Vector4NormalizeNode : Node
{
    [Input] public Vector4 input;
    [Output] public Vector4 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        return length > 0.00001f ? input / length : Vector4.Zero;
    }
}
