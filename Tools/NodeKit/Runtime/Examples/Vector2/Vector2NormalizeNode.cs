using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> ÷ its length when the length exceeds 0.00001, else zero.</summary>
[CreateNodeMenu("Example/Vector2/Normalize")]
[NodeTint(80, 120, 150)]
public class Vector2NormalizeNode : Node
{
    [Input] public Vector2 input;
    [Output] public Vector2 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var length = input.Length();
        return length > 0.00001f ? input / length : Vector2.Zero;
    }
}
