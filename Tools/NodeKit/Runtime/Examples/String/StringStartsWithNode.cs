/*
 * Compares by character code, so case counts and culture does not: "Node" starts with "No" but not
 * with "no". An empty or null value gives true, even for a null input.
 */
using System;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> starts with <c>value</c> (nothing reads as empty).</summary>
[CreateNodeMenu("Example/String/Starts With")]
[NodeTint(ExampleTints.Text)]
public class StringStartsWithNode : ResultNode
{
    [Input] public string? input;
    [Input] public string? value;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var value = GetInputValue("value", this.value);
        return (input ?? string.Empty).StartsWith(value ?? string.Empty, StringComparison.Ordinal);
    }
}
