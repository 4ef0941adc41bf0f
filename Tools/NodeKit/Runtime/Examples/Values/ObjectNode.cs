using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Answers its own field value; reads nothing.</summary>
[CreateNodeMenu("Example/Values/Object")]
[NodeTint(120, 120, 120)]
public class ObjectNode : Node
{
    [Output(ShowBackingValue.Always)] public EngineObject? value;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "value" ? value : null;
    }
}
