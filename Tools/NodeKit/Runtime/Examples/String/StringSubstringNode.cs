using System;

namespace Kestrune.NodeKit.Examples;

/// <summary>Start = <c>startIndex</c> limited to 0..length of <c>input</c>; count = <c>length</c> limited to 0..(length of <c>input</c> − start); that part of <c>input</c>.</summary>
[CreateNodeMenu("Example/String/Substring")]
[NodeTint(ExampleTints.Text)]
public class StringSubstringNode : ResultNode
{
    [Input] public string? input;
    [Input] public int startIndex;
    [Input] public int length = 1;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input) ?? string.Empty;
        var startIndex = GetInputValue("startIndex", this.startIndex);
        var length = GetInputValue("length", this.length);
        var start = Math.Clamp(startIndex, 0, input.Length);
        return input.Substring(start, Math.Clamp(length, 0, input.Length - start));
    }
}
