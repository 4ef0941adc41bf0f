using System;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>text</c> contains <c>value</c> (nothing reads as empty; an empty <c>value</c> is always contained).</summary>
[CreateNodeMenu("Example/String/Contains")]
[NodeTint(ExampleTints.Text)]
public class StringContainsNode : ResultNode
{
    [Input] public string? text;
    [Input] public string? value;
    [Output] public bool result;

    protected override object? Result()
    {
        var text = GetInputValue("text", this.text);
        var value = GetInputValue("value", this.value);
        return (text ?? string.Empty).Contains(value ?? string.Empty, StringComparison.Ordinal);
    }
}
