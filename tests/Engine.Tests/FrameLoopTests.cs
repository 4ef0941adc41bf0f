/*
 * Drives a headless host frame by frame to check that a system inserted into the frame loop runs
 * at its chosen place, and that a zero time scale stops scaled time alone. The host is started
 * first, because the loop and the static Time values are read from the running engine.
 */
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Xunit;

namespace Vantrel.Engine.Tests;

public sealed class FrameLoopTests
{
    private sealed class Marker { }

    [Fact]
    public void InsertedSystemRunsInItsPlaceEveryFrame()
    {
        using var host = HeadlessHost.Start();
        var order = new List<string>();
        var loop = FrameLoop.GetCurrentFrameLoop();
        var update = loop.SubSystems!.Single(s => s.TypeKey == typeof(FrameLoopPhases.Update));
        var index = System.Array.FindIndex(loop.SubSystems!, s => s.TypeKey == typeof(FrameLoopPhases.Update));
        var steps = update.SubSystems!.ToList();
        var after = steps.FindIndex(s => s.TypeKey == typeof(FrameLoopPhases.Update.ScriptUpdate));
        steps.Insert(after + 1, new FrameLoopSystem(typeof(Marker), () => order.Add("marker@" + Time.FrameCount)));
        // The longer step list goes into the phase and the phase back into its slot, so that the
        // loop given to SetFrameLoop carries the marker.
        update.SubSystems = steps.ToArray();
        loop.SubSystems![index] = update;
        FrameLoop.SetFrameLoop(loop);

        host.Step(3);

        Assert.Equal(["marker@1", "marker@2", "marker@3"], order);
        var reread = FrameLoop.GetCurrentFrameLoop().SubSystems!.Single(s => s.TypeKey == typeof(FrameLoopPhases.Update));
        Assert.Equal(typeof(Marker), reread.SubSystems![after + 1].TypeKey);
    }

    [Fact]
    public void ZeroTimeScaleFreezesScaledTimeOnly()
    {
        using var host = HeadlessHost.Start(0.1f);
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(3);

        Assert.Equal(5, Time.FrameCount);
        // Two frames of 0.1 at normal scale give 0.2; the three frozen frames add only to unscaled
        // time, which reaches 5 × 0.1 = 0.5.
        Assert.Equal(0.2, Time.ScaledTime, 5);
        Assert.Equal(0.5, Time.UnscaledTime, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }
}
