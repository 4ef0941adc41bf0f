/*
 * Takes its angle in radians, as SinNode and CosNode do; 0 gives 0, and near a quarter turn the
 * value grows very large.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Tangent of <c>input</c> (radians).</summary>
[CreateNodeMenu("Example/Math/Tan")]
[NodeTint(ExampleTints.Math)]
public class TanNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Tan(input);
    }
}
