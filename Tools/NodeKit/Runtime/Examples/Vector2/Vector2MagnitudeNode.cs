using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector2/Magnitude")]
[NodeTint(80, 120, 150)]
public class Vector2MagnitudeNode : Node
{
    [Input] public Vector2 input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input.Length();
    }
}
