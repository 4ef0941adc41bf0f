namespace Kestrune.NodeKit.Examples;

/// <summary><c>value</c> below <c>min</c> gives <c>min</c> (tested first), above <c>max</c> gives <c>max</c>, else <c>value</c>.</summary>
[CreateNodeMenu("Example/Math/Clamp")]
[NodeTint(ExampleTints.Math)]
public class ClampNode : ResultNode
{
    [Input] public float value;
    [Input] public float min;
    [Input] public float max = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var value = GetInputValue("value", this.value);
        var min = GetInputValue("min", this.min);
        var max = GetInputValue("max", this.max);
        return value < min ? min : value > max ? max : value;
    }
}
