/*
 * Fixes the exact results of Mathf's float helpers at the places where implementations tend to
 * differ: halves, values near zero, reversed or equal ends, and factors outside 0..1. The methods
 * are pure functions, so the cases need no setup and no order.
 */
using Xunit;

namespace Vantrel.Engine.Tests.Maths;

public sealed class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    public void RoundingSendsHalvesToTheEvenNeighbour(float value, int expected)
    {
        // 2.4999998 and 2.5000002 are the float neighbours of 2.5, so only an exact half may go to
        // the even side.
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(-1f, 1f, false)]
    public void ApproximatelyIsRelativeWithAFloorNearZero(float a, float b, bool expected)
    {
        // The allowed gap grows with the larger value: 0.06 passes at a million, while 0.00001
        // fails at 1. Near zero that gap would shrink to nothing, so a tiny fixed floor lets 1e-44
        // pass but not 1e-43. Swapping the arguments must not matter.
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(20f, 10f, 0f, 0f)]
    public void ClampTestsTheMinimumFirst(float value, float min, float max, float expected)
    {
        // With reversed limits the order of the tests shows: 5 is below the minimum 10 and gives
        // 10, while 20 passes that test and is cut to the maximum 0.
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerpIsLimitedAndSafeForEqualEnds(float a, float b, float value, float expected)
    {
        // Equal ends give 0 where the division would be 0 / 0. Falling ranges work too: (2.5 - 10)
        // / (0 - 10) = 0.75.
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 1f, 0.1f, 0.1f)]
    [InlineData(0f, 0.05f, 0.1f, 0.05f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    [InlineData(2f, 2f, 0.5f, 2f)]
    public void MoveTowardsNeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 6);
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void LerpLimitsT(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(a, b, t));
    }

    [Theory]
    [InlineData(3f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void RepeatWrapsIntoLength(float t, float length, float expected)
    {
        // Negative input wraps upwards, -0.5 to 1.5, and a full multiple of the length gives 0,
        // not the length.
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);
    }

    [Fact]
    public void PingPongAndSignAndSmoothStep()
    {
        Assert.Equal(0.5f, Mathf.PingPong(1.5f, 1f), 5);
        // Zero counts as positive here, unlike System.MathF.Sign, which returns 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f), 6);
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 3f));
    }
}
