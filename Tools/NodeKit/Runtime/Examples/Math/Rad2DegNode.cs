namespace Kestrune.NodeKit.Examples;

/// <summary><c>radians</c> × 57.29578.</summary>
[CreateNodeMenu("Example/Math/Rad2Deg")]
[NodeTint(100, 100, 150)]
public class Rad2DegNode : Node
{
    [Input] public float radians;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var radians = GetInputValue("radians", this.radians);
        return radians * 57.29578f;
    }
}
