/*
 * Computes a vector perpendicular to both inputs in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Cross product <c>a</c> × <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector3/Cross")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3CrossNode : ResultNode
{
    [Input] public Vector3 a;
    [Input] public Vector3 b;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // Order sets the sign: (1, 0, 0) with (0, 1, 0) gives (0, 0, 1), swapped (0, 0, -1).
        return Vector3.Cross(a, b);
    }
}
