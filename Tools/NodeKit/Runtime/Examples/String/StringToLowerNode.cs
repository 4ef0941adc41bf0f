namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> in lower case, invariant culture (nothing gives empty).</summary>
[CreateNodeMenu("Example/String/To Lower")]
[NodeTint(ExampleTints.Text)]
public class StringToLowerNode : ResultNode
{
    [Input] public string? input;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return (input ?? string.Empty).ToLowerInvariant();
    }
}
