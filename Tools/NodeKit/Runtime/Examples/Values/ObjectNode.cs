/*
 * Supplies a reference to an engine object; a null answer can mean an unset field as well as a
 * port other than value.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field <c>value</c>; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Object")]
[NodeTint(ExampleTints.Plain)]
public class ObjectNode : Node
{
    [Output(ShowBackingValue.Always)] public EngineObject? value;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
