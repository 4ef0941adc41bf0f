/*
 * Keeps the part of the input above its floor, so a negative input gives no negative fraction:
 * 2.75 and -0.25 both give 0.75.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> − floor(<c>input</c>).</summary>
[CreateNodeMenu("Example/Math/Fract")]
[NodeTint(ExampleTints.Math)]
public class FractNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input - Mathf.Floor(input);
    }
}
