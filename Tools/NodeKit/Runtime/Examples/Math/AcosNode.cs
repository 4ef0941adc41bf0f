/*
 * Passes the input to the engine's arc cosine without first limiting it to -1..1; the default 0
 * gives about 1.5708.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Arc cosine of <c>input</c>, in radians.</summary>
[CreateNodeMenu("Example/Math/Acos")]
[NodeTint(ExampleTints.Math)]
public class AcosNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Acos(input);
    }
}
