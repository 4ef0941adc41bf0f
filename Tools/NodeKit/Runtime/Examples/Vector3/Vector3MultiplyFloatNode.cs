using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> × <c>scalar</c>.</summary>
[CreateNodeMenu("Example/Vector3/Multiply Float")]
[NodeTint(80, 140, 140)]
public class Vector3MultiplyFloatNode : Node
{
    [Input] public Vector3 input = Vector3.One;
    [Input] public float scalar = 1f;
    [Output] public Vector3 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var scalar = GetInputValue("scalar", this.scalar);
        return input * scalar;
    }
}
