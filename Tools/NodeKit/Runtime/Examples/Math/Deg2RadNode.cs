/*
 * Turns degrees into the radians that SinNode, CosNode and TanNode take; 180 gives about 3.14159
 * and 90 about 1.5708.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>degrees</c> × 0.017453292.</summary>
[CreateNodeMenu("Example/Math/Deg2Rad")]
[NodeTint(ExampleTints.Math)]
public class Deg2RadNode : ResultNode
{
    [Input] public float degrees;
    [Output] public float result;

    protected override object? Result()
    {
        var degrees = GetInputValue("degrees", this.degrees);
        return degrees * 0.017453292f;
    }
}
