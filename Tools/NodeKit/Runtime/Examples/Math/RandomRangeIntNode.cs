using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Uniform integer from the engine's random source, <c>min</c> inclusive, <c>max</c> exclusive.</summary>
[CreateNodeMenu("Example/Math/Random Range Int")]
[NodeTint(ExampleTints.Math)]
public class RandomRangeIntNode : ResultNode
{
    [Input] public int min;
    [Input] public int max = 10;
    [Output] public int result;

    protected override object? Result()
    {
        var min = GetInputValue("min", this.min);
        var max = GetInputValue("max", this.max);
        return Vantrel.Engine.Random.Range(min, max);
    }
}
