namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> or <c>b</c>; <c>b</c> is not read when <c>a</c> is true.</summary>
[CreateNodeMenu("Example/Logic/Or")]
[NodeTint(ExampleTints.Logic)]
public class OrNode : ResultNode
{
    [Input] public bool a;
    [Input] public bool b;
    [Output] public bool result;

    protected override object? Result()
    {
        // b is read only when it can change the answer.
        return GetInputValue("a", a) || GetInputValue("b", b);
    }
}
