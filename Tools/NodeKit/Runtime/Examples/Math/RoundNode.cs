using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>input</c> rounded to the nearest whole number, halves to the even neighbour.</summary>
[CreateNodeMenu("Example/Math/Round")]
[NodeTint(ExampleTints.Math)]
public class RoundNode : ResultNode
{
    [Input] public float input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        return Mathf.Round(input);
    }
}
