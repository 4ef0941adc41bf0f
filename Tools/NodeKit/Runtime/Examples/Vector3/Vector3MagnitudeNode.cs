/*
 * Turns a 3D vector into its float length in Result.
 */
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary>Length of <c>input</c>.</summary>
[CreateNodeMenu("Example/Vector3/Magnitude")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3MagnitudeNode : ResultNode
{
    [Input] public Vector3 input;
    [Output] public float result;

    protected override object? Result()
    {
        var input = GetInputValue("input", this.input);
        // Takes a square root: (1, 2, 2) gives √9 = 3.
        return input.Length();
    }
}
