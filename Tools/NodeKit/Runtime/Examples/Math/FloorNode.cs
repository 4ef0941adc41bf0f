/*
 * Rounds toward negative infinity, not toward zero, which shows on negative input: 2.7 gives 2,
 * but -1.2 gives -2.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Largest whole number not above <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Floor")]
[NodeTint(ExampleTints.Math)]
public class FloorNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Floor(input);
    }
}
