/*
 * Steps a 3D point toward another by a limited distance; Result computes one step from its inputs
 * and stores nothing between calls.
 */
using System;
using System.Numerics;

namespace Kestrune.NodeKit.Examples;

/// <summary><c>target</c> when it equals <c>current</c>, or when <c>maxDistanceDelta</c> ≥ 0 and the squared distance ≤ <c>maxDistanceDelta</c>²; else <c>current</c> + (<c>target</c> − <c>current</c>) ÷ distance × <c>maxDistanceDelta</c>.</summary>
[CreateNodeMenu("Example/Vector3/Move Towards")]
[NodeTint(ExampleTints.Vector3)]
public class Vector3MoveTowardsNode : ResultNode
{
    [Input] public Vector3 current;
    [Input] public Vector3 target = Vector3.One;
    [Input] public float maxDistanceDelta = 0.1f;
    [Output] public Vector3 result;

    protected override object? Result()
    {
        var current = GetInputValue("current", this.current);
        var target = GetInputValue("target", this.target);
        var maxDistanceDelta = GetInputValue("maxDistanceDelta", this.maxDistanceDelta);
        var toTarget = target - current;
        var squaredDistance = toTarget.LengthSquared();
        // The zero test keeps equal points from dividing by zero below when the delta is negative.
        // Squaring drops the sign, hence the separate delta >= 0 check.
        if (toTarget == Vector3.Zero || (maxDistanceDelta >= 0f && squaredDistance <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        // From the origin to (3, 4, 0), delta 1 gives (0.6, 0.8, 0), while -1 steps away to (-0.6,
        // -0.8, 0).
        return current + toTarget / MathF.Sqrt(squaredDistance) * maxDistanceDelta;
    }
}
