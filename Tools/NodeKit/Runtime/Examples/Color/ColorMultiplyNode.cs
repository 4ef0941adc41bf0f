using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Channel-wise product.</summary>
[CreateNodeMenu("Example/Color/Multiply")]
[NodeTint(160, 110, 110)]
public class ColorMultiplyNode : Node
{
    [Input] public Color a = Color.White;
    [Input] public Color b = Color.White;
    [Output] public Color result;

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
