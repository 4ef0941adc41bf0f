using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Largest whole number not above <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Floor")]
[NodeTint(100, 100, 150)]
public class FloorNode : Node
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
        return Mathf.Floor(input);
    }
}
