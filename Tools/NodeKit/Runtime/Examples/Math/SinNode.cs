/*
 * Takes its angle in radians, the unit Deg2RadNode produces; 0 gives 0, and a quarter turn, about
 * 1.5708, gives about 1.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Sine of <c>input</c> (radians).</summary>
[CreateNodeMenu("Example/Math/Sin")]
[NodeTint(ExampleTints.Math)]
public class SinNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Sin(input);
    }
}
