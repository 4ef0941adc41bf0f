using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Squared length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector3/Sqr Magnitude")]
[NodeTint(80, 140, 140)]
public class Vector3SqrMagnitudeNode : Node
{
    [Input] public Vector3 input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return input.LengthSquared();
    }
}
