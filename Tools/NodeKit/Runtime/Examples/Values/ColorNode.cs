/*
 * Supplies a constant colour to whatever reads it: the value port gives the field, white at first,
 * and another port name gives null.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Color")]
[NodeTint(ExampleTints.Color)]
public class ColorNode : Node
{
    [Output(ShowBackingValue.Always)] public Color value = Color.White;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
