/*
 * Joins two pulled texts with no separator and turns a null on either side into an empty string,
 * so two nulls give empty, not null.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> followed by <c>b</c>; nothing reads as empty.</summary>
[CreateNodeMenu("Example/String/Concat")]
[NodeTint(120, 90, 150)]
public class ConcatNode : ResultNode
{
    [Input] public string? a;
    [Input] public string? b;
    [Output] public string? result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return (a ?? string.Empty) + (b ?? string.Empty);
    }
}
