using System;

namespace Kestrune.NodeKit.Examples;

/// <summary>Text contains value (nothing reads as empty; an empty value is always contained).</summary>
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
