/*
 * Serves four outputs from one colour input, so it overrides GetValue and picks by port name
 * instead of giving a single Result.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The channel of <c>input</c> named by the asked port.</summary>
[CreateNodeMenu("Example/Color/Split")]
[NodeTint(ExampleTints.Color)]
public class ColorSplitNode : Node
{
    [Input] public Color input = Color.White;
    [Output] public float r;
    [Output] public float g;
    [Output] public float b;
    [Output] public float a;

    public override object? GetValue(NodePort port)
    {
        var input = GetInputValue("input", this.input);
        // These strings must match the output field names; a port with any other name gets null.
        return port.FieldName switch
        {
            "r" => input.r,
            "g" => input.g,
            "b" => input.b,
            "a" => input.a,
            _ => null,
        };
    }
}
