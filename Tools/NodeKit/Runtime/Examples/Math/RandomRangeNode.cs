using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Uniform float from the engine's random source, <c>min</c> and <c>max</c> inclusive.</summary>
[CreateNodeMenu("Example/Math/Random Range")]
[NodeTint(ExampleTints.Math)]
public class RandomRangeNode : ResultNode
{
    [Input] public float min;
    [Input] public float max = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var min = GetInputValue("min", this.min);
        var max = GetInputValue("max", this.max);
        return Vantrel.Engine.Random.Range(min, max);
    }
}
