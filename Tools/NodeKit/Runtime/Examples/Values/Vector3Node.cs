/*
 * Supplies a constant three-component vector whose field starts at (0, 0, 0); a port not named
 * value gives null.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Vector3")]
[NodeTint(ExampleTints.Values)]
public class Vector3Node : Node
{
    [Output] public Vector3 value;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
