/*
 * Compares two floats strictly, so equal values give false, as the defaults of 0 and 0 do; a NaN
 * on either side also gives false.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> &lt; <c>b</c>.</summary>
[CreateNodeMenu("Example/Logic/Less")]
[NodeTint(ExampleTints.Logic)]
public class LessNode : ResultNode
{
    [Input] public float a;
    [Input] public float b;
    [Output] public bool result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a < b;
    }
}
