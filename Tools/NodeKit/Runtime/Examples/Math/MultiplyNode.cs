namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> × <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Multiply")]
[NodeTint(100, 100, 150)]
public class MultiplyNode : Node
{
    [Input] public float a = 1f;
    [Input] public float b = 1f;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a * b;
    }
}
