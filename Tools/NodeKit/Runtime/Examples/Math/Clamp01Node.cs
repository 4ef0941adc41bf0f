using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Math/Clamp01")]
[NodeTint(ExampleTints.Math)]
public class Clamp01Node : ResultNode
{
    [Input] public float input;
    /// <summary>
    /// Computes its answer on each read of the result port, through ResultNode.GetValue: 1.7 gives
    /// 1, -0.3 gives 0, 0.4 stays 0.4.
    /// </summary>
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Clamp01(input);
    }
}
