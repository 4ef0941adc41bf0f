/*
 * Blends linearly between two 3D vectors, with Result reading both ends and the weight.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + (<c>b</c> − <c>a</c>) × <c>t</c>, <c>t</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Vector3/Lerp")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3LerpNode : ResultNode
{
    [Input] public Vector3 a;
    [Input] public Vector3 b = Vector3.One;
    [Input] public float t;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var t = GetInputValue("t", this.t);
        // The clamp keeps the result between the ends: from (0, 0, 0) to (4, 0, 0), 0.25 gives (1,
        // 0, 0) and 2 gives (4, 0, 0).
        return a + (b - a) * Mathf.Clamp01(t);
    }
}
