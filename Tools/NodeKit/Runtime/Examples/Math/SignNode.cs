/*
 * Reduces a number to one of two values, with no separate answer for zero: 5 and 0 both give 1,
 * -0.1 gives -1.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>1 when <c>input</c> ≥ 0 (0 included), else −1.</summary>
[CreateNodeMenu("Example/Math/Sign")]
[NodeTint(ExampleTints.Math)]
public class SignNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Sign(input);
    }
}
