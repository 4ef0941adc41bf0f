using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Equality of the two boxed values: both nothing gives true, one nothing gives false, values of different types are unequal.</summary>
[CreateNodeMenu("Example/Logic/Equals")]
[NodeTint(ExampleTints.Logic)]
public class EqualsNode : ResultNode
{
    [Input, StoredPolymorphic] public object? a;
    [Input, StoredPolymorphic] public object? b;
    [Output] public bool result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return object.Equals(a, b);
    }
}
