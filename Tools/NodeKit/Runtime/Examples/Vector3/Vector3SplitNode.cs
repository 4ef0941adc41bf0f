/*
 * Breaks a 3D vector into three floats: GetValue answers one port per call, reading the input
 * again each time.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>The component named by the asked port.</summary>
[CreateNodeMenu("Example/Vector3/Split")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3SplitNode : Node
{
    [Input] public Vector3 input;
    [Output] public float x;
    [Output] public float y;
    [Output] public float z;

    public override object? GetValue(NodePort port)
    {
        var input = GetInputValue("input", this.input);
        // Renaming an output field means changing its label here too; unmatched names give null.
        return port.FieldName switch
        {
            "x" => input.X,
            "y" => input.Y,
            "z" => input.Z,
            _ => null,
        };
    }
}
