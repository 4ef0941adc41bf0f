using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Equality of the two boxed values: both nothing gives true, one nothing gives false, values of different types are unequal.</summary>
[CreateNodeMenu("Example/Logic/Equals")]
[NodeTint(150, 120, 90)]
public class EqualsNode : Node
{
    [Input, StoredPolymorphic] public object? a;
    [Input, StoredPolymorphic] public object? b;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return object.Equals(a, b);
    }
}
