/*
 * Compares two floats with equality included, so the defaults of 0 and 0 give true; a NaN on
 * either side still gives false.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> ≤ <c>b</c>.</summary>
[CreateNodeMenu("Example/Logic/Less Or Equal")]
[NodeTint(ExampleTints.Logic)]
public class LessOrEqualNode : ResultNode
{
    [Input] public float a;
    [Input] public float b;
    [Output] public bool result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a <= b;
    }
}
