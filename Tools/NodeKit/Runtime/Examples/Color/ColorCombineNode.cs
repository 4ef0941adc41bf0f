using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The colour (<c>r</c>, <c>g</c>, <c>b</c>, <c>a</c>).</summary>
[CreateNodeMenu("Example/Color/Combine")]
[NodeTint(160, 110, 110)]
public class ColorCombineNode : Node
{
    [Input] public float r = 1f;
    [Input] public float g = 1f;
    [Input] public float b = 1f;
    [Input] public float a = 1f;
    [Output] public Color result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var r = GetInputValue("r", this.r);
        var g = GetInputValue("g", this.g);
        var b = GetInputValue("b", this.b);
        var a = GetInputValue("a", this.a);
        return new Color(r, g, b, a);
    }
}
