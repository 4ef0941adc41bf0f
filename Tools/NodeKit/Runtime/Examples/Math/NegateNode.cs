/*
 * Flips the sign of the pulled input on each read of the result port; 2.5 gives -2.5.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>−<c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Negate")]
[NodeTint(ExampleTints.Math)]
public class NegateNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return -input;
    }
}
