/*
 * Checks the rolloff gain as a pure function, without a host or a source.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class AudioRolloffTests
{
    /// <summary>
    /// Logarithmic holds the distance at the maximum, so 1000 with 2 to 10 gives 2 / 10 = 0.2.
    /// Linear at 7 in 2 to 12 gives 1 - 5 / 10 = 0.5, and a maximum below the minimum becomes a
    /// hard step at the minimum.
    /// </summary>
    [Theory]
    // mode, distance, min, max, expected gain
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 2f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 2f, 10f, 0.2f)]
    [InlineData(AudioRolloffMode.Logarithmic, 3f, 0f, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 2f, 12f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 7f, 2f, 12f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 2f, 12f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 5f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 5f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 5f, 1f, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Custom, 30f, 1f, 10f, 0f)]
    [InlineData(AudioRolloffMode.Custom, float.NaN, 1f, 10f, 1f)]
    public void GainFollowsTheModeBetweenTheDistances(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        // Custom reads this curve at distance over maximum: 5 / 10 gives 0.5.
        var curve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

        Assert.Equal(expected, AudioRolloff.Gain(mode, distance, min, max, curve), 5);
    }
}
