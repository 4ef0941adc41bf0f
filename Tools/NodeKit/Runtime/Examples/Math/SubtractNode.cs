/*
 * Takes b away from a, so swapping the inputs flips the sign: 5 and 3 give 2, 3 and 5 give -2.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> − <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Subtract")]
[NodeTint(ExampleTints.Math)]
public class SubtractNode : ResultNode
{
    [Input] public float a;
    [Input] public float b;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a - b;
    }
}
