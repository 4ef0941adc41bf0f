using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> is none (a destroyed engine object counts as none).</summary>
[CreateNodeMenu("Example/Logic/Object Is Null")]
[NodeTint(ExampleTints.Logic)]
public class ObjectIsNullNode : ResultNode
{
    [Input] public EngineObject? input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return !EngineObject.IsAlive(input);
    }
}
