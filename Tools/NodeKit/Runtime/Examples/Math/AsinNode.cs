/*
 * Passes the input to the engine's arc sine without first limiting it to -1..1; an input of 1
 * gives about 1.5708.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Arc sine of <c>input</c>, in radians.</summary>
[CreateNodeMenu("Example/Math/Asin")]
[NodeTint(ExampleTints.Math)]
public class AsinNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Asin(input);
    }
}
