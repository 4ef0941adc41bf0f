/*
 * Breaks a 4D vector into four floats: GetValue reads the whole input but returns just the
 * component whose port was asked for.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>The component named by the asked port.</summary>
[CreateNodeMenu("Example/Vector4/Split")]
[NodeTint(ExampleTints.Vector)]
public class Vector4SplitNode : Node
{
    [Input] public Vector4 input;
    [Output] public float x;
    [Output] public float y;
    [Output] public float z;
    [Output] public float w;

    public override object? GetValue(NodePort port)
    {
        var input = GetInputValue("input", this.input);
        // The match is case-sensitive, so "X" falls through to null just like an unknown name.
        return port.FieldName switch
        {
            "x" => input.X,
            "y" => input.Y,
            "z" => input.Z,
            "w" => input.W,
            _ => null,
        };
    }
}
