/*
 * Takes its angle in radians, so a graph that holds degrees passes them through Deg2RadNode first;
 * input 0 gives 1.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Cosine of <c>input</c> (radians).</summary>
[CreateNodeMenu("Example/Math/Cos")]
[NodeTint(ExampleTints.Math)]
public class CosNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Cos(input);
    }
}
