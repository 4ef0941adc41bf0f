/*
 * Breaks a 2D vector into separate floats: GetValue reads the input, then lets the asked port's
 * FieldName choose the component.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>The component named by the asked port.</summary>
[CreateNodeMenu("Example/Vector2/Split")]
[NodeTint(ExampleTints.Vector)]
public class Vector2SplitNode : Node
{
    [Input] public Vector2 input;
    [Output] public float x;
    [Output] public float y;

    public override object? GetValue(NodePort port)
    {
        var input = GetInputValue("input", this.input);
        // The labels must match the output field names; any other name gives null.
        return port.FieldName switch
        {
            "x" => input.X,
            "y" => input.Y,
            _ => null,
        };
    }
}
