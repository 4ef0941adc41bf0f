using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> rounded to the nearest integer, halves to the even neighbour.</summary>
[CreateNodeMenu("Example/Conversion/Float To Int")]
[NodeTint(ExampleTints.Plain)]
public class FloatToIntNode : ResultNode
{
    [Input] public float input;
    [Output] public int result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.RoundToInt(input);
    }
}
