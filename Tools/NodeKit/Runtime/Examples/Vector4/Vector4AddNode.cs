/*
 * Sums two 4D vectors in Result, component by component.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + <c>b</c>.</summary>
[CreateNodeMenu("Example/Vector4/Add")]
[NodeTint(ExampleTints.Vector)]
public class Vector4AddNode : ResultNode
{
    [Input] public Vector4 a;
    [Input] public Vector4 b;
    [Output] public Vector4 result;

    protected override object? Result()
    {
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        // W is added like the rest: (1, 2, 3, 1) and (1, 1, 1, 1) give (2, 3, 4, 2).
        return a + b;
    }
}
