/*
 * Multiplies two colours read from the inputs or their fields. White is the neutral factor, so
 * with one side left at its default the other passes through unchanged.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Channel-wise product.</summary>
[CreateNodeMenu("Example/Color/Multiply")]
[NodeTint(ExampleTints.Color)]
public class ColorMultiplyNode : ResultNode
{
    [Input] public Color a = Color.White;
    [Input] public Color b = Color.White;
    [Output] public Color result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a * b;
    }
}
