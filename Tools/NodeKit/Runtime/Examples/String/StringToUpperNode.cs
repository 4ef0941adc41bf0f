namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> in upper case, invariant culture (nothing gives empty).</summary>
[CreateNodeMenu("Example/String/To Upper")]
[NodeTint(ExampleTints.Text)]
public class StringToUpperNode : ResultNode
{
    [Input] public string? input;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return (input ?? string.Empty).ToUpperInvariant();
    }
}
