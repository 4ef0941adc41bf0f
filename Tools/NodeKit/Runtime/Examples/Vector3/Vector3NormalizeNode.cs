using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector3/Normalize")]
[NodeTint(80, 140, 140)]
public class Vector3NormalizeNode : Node
{
    [Input] public Vector3 input;
    [Output] public Vector3 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        return length > 0.00001f ? input / length : Vector3.Zero;
    }
}
