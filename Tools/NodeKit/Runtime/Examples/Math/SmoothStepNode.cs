using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>S = 3u² − 2u³ with u = <c>t</c> limited to 0..1; <c>to</c> × s + <c>from</c> × (1 − s).</summary>
[CreateNodeMenu("Example/Math/Smooth Step")]
[NodeTint(ExampleTints.Math)]
public class SmoothStepNode : ResultNode
{
    [Input] public float from;
    [Input] public float to = 1f;
    [Input] public float t;
    [Output] public float result;

    protected override object? Result()
    {
        var from = GetInputValue("from", this.from);
        var to = GetInputValue("to", this.to);
        var t = GetInputValue("t", this.t);
        return Mathf.SmoothStep(from, to, t);
    }
}
