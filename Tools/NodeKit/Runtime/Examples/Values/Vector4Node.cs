/*
 * Supplies a constant four-component vector whose field starts with all components 0; a port not
 * named value gives null.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Vector4")]
[NodeTint(ExampleTints.Vector)]
public class Vector4Node : Node
{
    [Output(ShowBackingValue.Always)] public Vector4 value;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
