using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>"#" followed by the engine's eight-digit hexadecimal form of the colour (red, green, blue, alpha).</summary>
[CreateNodeMenu("Example/Conversion/Color To Html")]
[NodeTint(120, 120, 120)]
public class ColorToHtmlNode : Node
{
    [Input] public Color input = Color.White;
    [Output] public string? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        return "#" + input.ToHexRgba();
    }
}
