/*
 * Inverts a boolean input, falling back to its field; that field starts false, so an untouched
 * node gives true.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>Not <c>input</c>.</summary>
[CreateNodeMenu("Example/Logic/Not")]
[NodeTint(ExampleTints.Logic)]
public class NotNode : ResultNode
{
    [Input] public bool input;
    [Output] public bool result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return !input;
    }
}
