/*
 * Turns a boolean input into a float that arithmetic nodes can take; the field is the fallback, so
 * an untouched node gives 0.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary>1 when <c>input</c> is true, else 0.</summary>
[CreateNodeMenu("Example/Conversion/Bool To Float")]
[NodeTint(ExampleTints.Plain)]
public class BoolToFloatNode : ResultNode
{
    [Input] public bool input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return input ? 1f : 0f;
    }
}
