namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> parsed as a boolean: the words true and false in any letter case, surrounding white space allowed; false when the parse fails.</summary>
[CreateNodeMenu("Example/Conversion/String To Bool")]
[NodeTint(ExampleTints.Plain)]
public class StringToBoolNode : ResultNode
{
    [Input] public string? input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return bool.TryParse(input, out var parsed) && parsed;
    }
}
