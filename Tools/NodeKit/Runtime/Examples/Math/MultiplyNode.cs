/*
 * Multiplies two pulled inputs; both factor fields start at 1, which leaves a product unchanged,
 * whereas those of SubtractNode start at 0.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> × <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Multiply")]
[NodeTint(ExampleTints.Math)]
public class MultiplyNode : ResultNode
{
    [Input] public float a = 1f;
    [Input] public float b = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a * b;
    }
}
