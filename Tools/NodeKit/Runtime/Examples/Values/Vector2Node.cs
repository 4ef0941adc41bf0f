/*
 * Supplies a constant two-component vector, (0, 0) until the field is set; a port with a name
 * other than value gives null.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Vector2")]
[NodeTint(ExampleTints.Vector)]
public class Vector2Node : Node
{
    [Output(ShowBackingValue.Always)] public Vector2 value;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
