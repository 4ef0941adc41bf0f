using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector3/Magnitude")]
[NodeTint(80, 140, 140)]
public class Vector3MagnitudeNode : Node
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
        return input.Length();
    }
}
