namespace Kestrune.NodeKit.Examples;

/// <summary>Number of UTF-16 code units of <c>input</c>; nothing gives 0.</summary>
[CreateNodeMenu("Example/String/Length")]
[NodeTint(ExampleTints.Text)]
public class StringLengthNode : ResultNode
{
    [Input] public string? input;
    [Output] public int result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input?.Length ?? 0;
    }
}
