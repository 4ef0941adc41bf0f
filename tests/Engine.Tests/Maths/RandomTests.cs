/*
 * Checks the engine's static Random, whose generator is shared, so a test seeds it with InitState
 * before drawing. The range tests draw many values from a fixed seed, which makes a failure
 * repeatable.
 */
using Xunit;

namespace Vantrel.Engine.Tests.Maths;

public sealed class RandomTests
{
    [Fact]
    public void SameSeedGivesSameSequence()
    {
        Random.InitState(42);
        var first = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        // Drawn after the three integers, so the second run must match in both kinds of draw and
        // in their order.
        var f1 = Random.Value;
        Random.InitState(42);
        var second = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        Assert.Equal(first, second);
        Assert.Equal(f1, Random.Value);
    }

    [Theory]
    [InlineData(16, 129)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRangeExcludesTheMaximum(int min, int max)
    {
        Random.InitState(7);
        for (var i = 0; i < 2000; i++)
        {
            var value = Random.Range(min, max);
            // From int.MinValue to int.MaxValue the span is 4294967295, which does not fit an int,
            // so this case catches overflow in the range calculation.
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void IntRangeReachesBothEndsOfASmallRangeAndEqualEndsGiveMin()
    {
        Random.InitState(1);
        var seen = new bool[3];
        for (var i = 0; i < 500; i++)
        {
            seen[Random.Range(0, 3)] = true;
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(9, Random.Range(9, 9));
        // With reversed ends the first argument is still included and the second left out: 5, 4 or
        // 3.
        Assert.InRange(Random.Range(5, 2), 3, 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 3f)]
    [InlineData(4f, 4f)]
    [InlineData(1f, 0f)]
    public void FloatRangeIncludesBothEnds(float min, float max)
    {
        Random.InitState(3);
        for (var i = 0; i < 2000; i++)
        {
            var value = Random.Range(min, max);
            // Reversed ends are allowed, so the check sorts them; for 4 and 4 the only value
            // accepted is 4.
            Assert.InRange(value, System.MathF.Min(min, max), System.MathF.Max(min, max));
        }
    }
}
