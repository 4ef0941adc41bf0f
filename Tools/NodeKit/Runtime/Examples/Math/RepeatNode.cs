using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>T − floor(t ÷ length) × length, limited to 0..length.</summary>
[CreateNodeMenu("Example/Math/Repeat")]
[NodeTint(100, 100, 150)]
public class RepeatNode : Node
{
    [Input] public float t;
    [Input] public float length = 1f;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var t = GetInputValue("t", this.t);
        var length = GetInputValue("length", this.length);
        return Mathf.Repeat(t, length);
    }
}
