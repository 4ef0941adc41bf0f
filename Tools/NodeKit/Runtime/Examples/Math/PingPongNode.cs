/*
 * Moves back and forth between 0 and length as t grows: with length 1, t 0.25 gives 0.25, t 1.5
 * gives 0.5 and t 2 gives 0.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>length</c> − abs(repeat(<c>t</c>, 2 × <c>length</c>) − <c>length</c>), with repeat as in <c>RepeatNode</c>.</summary>
[CreateNodeMenu("Example/Math/Ping Pong")]
[NodeTint(ExampleTints.Math)]
public class PingPongNode : ResultNode
{
    [Input] public float t;
    [Input] public float length = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var t = GetInputValue("t", this.t);
        var length = GetInputValue("length", this.length);
        return Mathf.PingPong(t, length);
    }
}
