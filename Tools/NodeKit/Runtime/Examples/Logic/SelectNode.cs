using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Reads <c>condition</c>, then only <c>ifTrue</c> when it holds, else only <c>ifFalse</c>.</summary>
[CreateNodeMenu("Example/Logic/Select")]
[NodeTint(150, 120, 90)]
public class SelectNode : Node
{
    [Input] public bool condition;
    [Input, StoredPolymorphic] public object? ifTrue;
    [Input, StoredPolymorphic] public object? ifFalse;
    [Output, StoredPolymorphic] public object? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        // Only the branch answered is read, so the other one computes nothing.
        return GetInputValue("condition", condition) ? GetInputValue("ifTrue", ifTrue) : GetInputValue("ifFalse", ifFalse);
    }
}
