/*
 * Gives true when exactly one input is true; unlike AndNode and OrNode it has no shortcut, since
 * the second value always affects the answer.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> exclusive-or <c>b</c> (both read).</summary>
[CreateNodeMenu("Example/Logic/Xor")]
[NodeTint(ExampleTints.Logic)]
public class XorNode : ResultNode
{
    [Input] public bool a;
    [Input] public bool b;
    [Output] public bool result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a ^ b;
    }
}
