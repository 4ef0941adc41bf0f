/*
 * Rounds towards positive infinity, so -1.5 gives -1 and 1.2 gives 2; the result stays a float,
 * not an int.
 */
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Smallest whole number not below <c>input</c>.</summary>
[CreateNodeMenu("Example/Math/Ceil")]
[NodeTint(ExampleTints.Math)]
public class CeilNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Ceil(input);
    }
}
