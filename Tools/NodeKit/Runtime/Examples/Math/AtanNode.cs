/*
 * Takes a single ratio, so unlike Atan2Node it cannot tell opposite directions apart; an input of
 * 1 gives about 0.7854.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Arc tangent of <c>input</c>, in radians.</summary>
[CreateNodeMenu("Example/Math/Atan")]
[NodeTint(ExampleTints.Math)]
public class AtanNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Atan(input);
    }
}
