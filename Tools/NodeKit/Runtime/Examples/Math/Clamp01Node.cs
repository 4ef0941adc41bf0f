using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Math/Clamp01")]
[NodeTint(100, 100, 150)]
public class Clamp01Node : Node
{
    [Input] public float input;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return Mathf.Clamp01(input);
    }
}
