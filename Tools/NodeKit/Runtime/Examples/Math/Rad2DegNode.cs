/*
 * Undoes Deg2RadNode, apart from float rounding, by scaling radians to degrees; 3.14159 gives
 * about 180 and 1 about 57.3.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>radians</c> × 57.29578.</summary>
[CreateNodeMenu("Example/Math/Rad2Deg")]
[NodeTint(ExampleTints.Math)]
public class Rad2DegNode : ResultNode
{
    [Input] public float radians;
    [Output] public float result;

    protected override object? Result()
    {
        var radians = GetInputValue("radians", this.radians);
        return radians * 57.29578f;
    }
}
