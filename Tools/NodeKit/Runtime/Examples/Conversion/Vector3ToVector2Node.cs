using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>(<c>input</c>.x, <c>input</c>.y).</summary>
[CreateNodeMenu("Example/Conversion/Vector3 To Vector2")]
[NodeTint(120, 120, 120)]
public class Vector3ToVector2Node : Node
{
    [Input] public Vector3 input;
    [Output] public Vector2 result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return new Vector2(input.X, input.Y);
    }
}
