using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Reads <c>condition</c>, then only <c>ifTrue</c> when it holds, else only <c>ifFalse</c>.</summary>
[CreateNodeMenu("Example/Logic/Select")]
[NodeTint(ExampleTints.Logic)]
public class SelectNode : ResultNode
{
    [Input] public bool condition;
    [Input, StoredPolymorphic] public object? ifTrue;
    [Input, StoredPolymorphic] public object? ifFalse;
    [Output, StoredPolymorphic] public object? result;

    protected override object? Result()
    {
        // Only the branch answered is read, so the other one computes nothing.
        return GetInputValue("condition", condition) ? GetInputValue("ifTrue", ifTrue) : GetInputValue("ifFalse", ifFalse);
    }
}
