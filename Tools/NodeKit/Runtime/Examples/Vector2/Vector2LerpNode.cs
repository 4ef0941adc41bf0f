/*
 * Blends two points along a straight line: (0, 0), (2, 4) and t 0.5 give (1, 2), and t 3 stops at
 * (2, 4).
 */
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + (<c>b</c> − <c>a</c>) × <c>t</c>, <c>t</c> limited to 0..1.</summary>
[CreateNodeMenu("Example/Vector2/Lerp")]
[NodeTint(80, 120, 150)]
public class Vector2LerpNode : Node
{
    [Input] public Vector2 a;
    [Input] public Vector2 b = Vector2.One;
    [Input] public float t;
    [Output] public Vector2 result;

    public override object? GetValue(NodePort port)
    {
        // The class derives from Node directly, so it filters the port name itself, before it
        // pulls an input.
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        var t = GetInputValue("t", this.t);
        return a + (b - a) * Mathf.Clamp01(t);
    }
}
