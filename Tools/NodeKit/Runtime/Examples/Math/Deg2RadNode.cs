namespace Kestrune.NodeKit.Examples;

/// <summary><c>degrees</c> × 0.017453292.</summary>
[CreateNodeMenu("Example/Math/Deg2Rad")]
[NodeTint(100, 100, 150)]
public class Deg2RadNode : Node
{
    [Input] public float degrees;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var degrees = GetInputValue("degrees", this.degrees);
        return degrees * 0.017453292f;
    }
}
