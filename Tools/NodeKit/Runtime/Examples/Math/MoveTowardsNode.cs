using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>target</c> when abs(<c>target</c> − <c>current</c>) ≤ <c>maxDelta</c>, else <c>current</c> moved by <c>maxDelta</c> toward <c>target</c> (upward when <c>target</c> ≥ <c>current</c>).</summary>
[CreateNodeMenu("Example/Math/Move Towards")]
[NodeTint(ExampleTints.Math)]
public class MoveTowardsNode : ResultNode
{
    [Input] public float current;
    [Input] public float target = 1f;
    [Input] public float maxDelta = 0.1f;
    [Output] public float result;

    protected override object? Result()
    {
        var current = GetInputValue("current", this.current);
        var target = GetInputValue("target", this.target);
        var maxDelta = GetInputValue("maxDelta", this.maxDelta);
        return Mathf.MoveTowards(current, target, maxDelta);
    }
}
