using System;

namespace Kestrune.NodeKit.Examples;

/// <summary>Start = startIndex limited to 0..length of input; count = length limited to 0..(length of input − start); that part of input.</summary>
[CreateNodeMenu("Example/String/Substring")]
[NodeTint(180, 130, 90)]
public class StringSubstringNode : Node
{
    [Input] public string? input;
    [Input] public int startIndex;
    [Input] public int length = 1;
    [Output] public string? result;

    public override object? GetValue(NodePort port)
    {
        if (port.FieldName != "result")
        {
            return null;
        }
        var input = GetInputValue("input", this.input) ?? string.Empty;
        var startIndex = GetInputValue("startIndex", this.startIndex);
        var length = GetInputValue("length", this.length);
        var start = Math.Clamp(startIndex, 0, input.Length);
        return input.Substring(start, Math.Clamp(length, 0, input.Length - start));
    }
}
