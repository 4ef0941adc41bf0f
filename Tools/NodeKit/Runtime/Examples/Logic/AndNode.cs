namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> and <c>b</c>; <c>b</c> is not read when <c>a</c> is false.</summary>
[CreateNodeMenu("Example/Logic/And")]
[NodeTint(ExampleTints.Logic)]
public class AndNode : ResultNode
{
    [Input] public bool a;
    [Input] public bool b;
    [Output] public bool result;

    protected override object? Result()
    {
        // b is read only when it can change the answer.
        return GetInputValue("a", a) && GetInputValue("b", b);
    }
}
