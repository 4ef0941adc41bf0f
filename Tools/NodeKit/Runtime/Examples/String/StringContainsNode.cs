using System;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>text</c> contains <c>value</c> (nothing reads as empty; an empty <c>value</c> is always contained).</summary>
[CreateNodeMenu("Example/String/Contains")]
[NodeTint(180, 130, 90)]
public class StringContainsNode : Node
{
    [Input] public string? text;
    [Input] public string? value;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var text = GetInputValue("text", this.text);
        var value = GetInputValue("value", this.value);
        return (text ?? string.Empty).Contains(value ?? string.Empty, StringComparison.Ordinal);
    }
}
