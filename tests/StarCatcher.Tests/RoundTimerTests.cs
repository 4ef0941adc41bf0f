using System.Collections.Generic;
using HotUpdate.Code.Game;
using Vantrel.Engine.Hosting;
using Xunit;

namespace StarCatcher.Tests;

/// <summary>The round's clock on the action kit at the frame rates a window may run at.</summary>
public sealed class RoundTimerTests
{
    // Columns: frame delta in seconds. A round of 5 s shows 5, 4, 3, 2, 1 once each and ends within two frames of 5 s.
    [Theory]
    [InlineData(1f / 120f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 16f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void EverySecondIsShownOnceAndTheRoundEndsOnTime(float frameDelta)
    {
        using var host = HeadlessHost.Start(frameDelta);
        var shown = new List<int>();
        var frames = 0;
        var ended = false;

        RoundTimer.Start(5, shown.Add, () => ended = true);
        while (!ended && frames < 1000)
        {
            host.Step();
            frames++;
        }

        Assert.True(ended);
        Assert.Equal([5, 4, 3, 2, 1], shown);
        Assert.InRange(frames * frameDelta, 5f - 1e-3f, 5f + 2 * frameDelta + 1e-3f);
    }

    [Fact]
    public void ACancelledClockNeitherTicksNorEnds()
    {
        using var host = HeadlessHost.Start(0.1f);
        var shown = new List<int>();
        var ended = false;
        var clock = RoundTimer.Start(3, shown.Add, () => ended = true);

        host.Step(12);
        clock.Cancel();
        host.Step(30);

        Assert.False(ended);
        Assert.Equal([3, 2], shown);
    }
}
