using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> − floor(<c>input</c>).</summary>
[CreateNodeMenu("Example/Math/Fract")]
[NodeTint(100, 100, 150)]
public class FractNode : Node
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
        return input - Mathf.Floor(input);
    }
}
