using System;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> starts with <c>value</c> (nothing reads as empty).</summary>
[CreateNodeMenu("Example/String/Starts With")]
[NodeTint(180, 130, 90)]
public class StringStartsWithNode : Node
{
    [Input] public string? input;
    [Input] public string? value;
    [Output] public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input);
        var value = GetInputValue("value", this.value);
        return (input ?? string.Empty).StartsWith(value ?? string.Empty, StringComparison.Ordinal);
    }
}
