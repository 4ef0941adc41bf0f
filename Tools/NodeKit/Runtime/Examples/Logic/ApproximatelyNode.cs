/*
 * Compares two floats with the engine's tolerance, so values that differ only by rounding can
 * count as equal where an exact test would fail.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> and <c>b</c> approximately equal (rule above).</summary>
[CreateNodeMenu("Example/Logic/Approximately")]
[NodeTint(ExampleTints.Logic)]
public class ApproximatelyNode : ResultNode
{
    [Input] public float a;
    [Input] public float b;
    [Output] public bool result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Approximately(a, b);
    }
}
