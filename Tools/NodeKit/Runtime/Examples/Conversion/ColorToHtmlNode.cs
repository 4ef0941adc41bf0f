using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>"#" followed by the engine's eight-digit hexadecimal form of the colour (red, green, blue, alpha).</summary>
[CreateNodeMenu("Example/Conversion/Color To Html")]
[NodeTint(ExampleTints.Plain)]
public class ColorToHtmlNode : ResultNode
{
    [Input] public Color input = Color.White;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return "#" + input.ToHexRgba();
    }
}
