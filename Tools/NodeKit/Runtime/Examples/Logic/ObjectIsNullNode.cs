using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> is none (a destroyed engine object counts as none).</summary>
[CreateNodeMenu("Example/Logic/Object Is Null")]
[NodeTint(150, 120, 90)]
public class ObjectIsNullNode : Node
{
    [Input] public EngineObject? input;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return !EngineObject.IsAlive(input);
    }
}
