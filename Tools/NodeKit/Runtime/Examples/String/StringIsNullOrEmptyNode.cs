/*
 * Tests whether a pulled text has no characters; white space counts as content, so a single space
 * gives false, while null gives true.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> is nothing or empty.</summary>
[CreateNodeMenu("Example/String/Is Null Or Empty")]
[NodeTint(ExampleTints.Text)]
public class StringIsNullOrEmptyNode : ResultNode
{
    [Input] public string? input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return string.IsNullOrEmpty(input);
    }
}
