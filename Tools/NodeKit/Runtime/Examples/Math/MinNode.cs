/*
 * Reads both inputs whenever the result port is asked for and hands back the lower: 3 and -2 give
 * -2, 4 and 4 give 4.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The smaller of <c>a</c> and <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Min")]
[NodeTint(ExampleTints.Math)]
public class MinNode : ResultNode
{
    [Input] public float a;
    [Input] public float b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return Mathf.Min(a, b);
    }
}
