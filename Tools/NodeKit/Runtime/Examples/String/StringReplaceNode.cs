/*
 * Replaces text by ordinal comparison, so case counts: in "Aa", replacing "a" by "b" gives "Ab". A
 * null newValue deletes the matches.
 */
using System;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune.NodeKit.Examples;

/// <summary>Every occurrence of <c>oldValue</c> in <c>input</c> replaced by <c>newValue</c> (nothing reads as empty); an empty <c>oldValue</c> is an argument error.</summary>
[CreateNodeMenu("Example/String/Replace")]
[NodeTint(ExampleTints.Text)]
public class StringReplaceNode : ResultNode
{
    [Input] public string? input;
    [Input] public string? oldValue;
    [Input] public string? newValue;
    [Output] public string? result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        var oldValue = GetInputValue("oldValue", this.oldValue);
        var newValue = GetInputValue("newValue", this.newValue);
        // Checked before the replacement so that the error carries this node's own message; in a
        // NodeGraphRunner run it ends the run.
        if (string.IsNullOrEmpty(oldValue))
        {
            ThrowEmptyOldValue();
        }
        return (input ?? string.Empty).Replace(oldValue, newValue ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>
    /// The attribute tells the compiler that control does not come back, so oldValue counts as
    /// non-null after the check.
    /// </summary>
    [DoesNotReturn]
    private static void ThrowEmptyOldValue() =>
        throw new ArgumentException("The text to replace must not be empty.", "oldValue");
}
