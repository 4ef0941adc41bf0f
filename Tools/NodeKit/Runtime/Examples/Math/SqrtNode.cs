/*
 * Handles zero and negative input before the root is taken, so -4 gives 0 rather than NaN; 9 gives
 * 3.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Square root of <c>input</c>; 0 when <c>input</c> ≤ 0.</summary>
[CreateNodeMenu("Example/Math/Sqrt")]
[NodeTint(ExampleTints.Math)]
public class SqrtNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input <= 0f ? 0f : Mathf.Sqrt(input);
    }
}
