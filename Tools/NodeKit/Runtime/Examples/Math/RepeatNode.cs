/*
 * Wraps t into one span of length; negative t wraps upward because the quotient is floored: with
 * length 3, t 7 gives 1 and t -1 gives 2.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>t</c> − floor(<c>t</c> ÷ <c>length</c>) × <c>length</c>, limited to 0..<c>length</c>.</summary>
[CreateNodeMenu("Example/Math/Repeat")]
[NodeTint(ExampleTints.Math)]
public class RepeatNode : ResultNode
{
    [Input] public float t;
    [Input] public float length = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var t = GetInputValue("t", this.t);
        var length = GetInputValue("length", this.length);
        return Mathf.Repeat(t, length);
    }
}
