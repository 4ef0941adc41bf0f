/*
 * Pins down in which frame and phase each frame wait resumes. A test starts async flows on its own
 * thread, where they run to their first wait; stepping the probe then runs frames that resume
 * them, and each flow records its spot or frame number for the assertions. Frames count from 1, so
 * a flow started before any step can first resume in frame 1.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Tasks.Tests;

public sealed class TimingTests
{
    /// <summary>
    /// A timing and its Last variant share a phase, so this table checks the phase alone; the order
    /// of the two within it is left to TimingsOfOneFrameResumeInTheirOrder.
    /// </summary>
    public static TheoryData<FrameLoopTiming, Type> TimingPhases => new()
    {
        { FrameLoopTiming.Initialization, typeof(P.Initialization) },
        { FrameLoopTiming.LastInitialization, typeof(P.Initialization) },
        { FrameLoopTiming.EarlyUpdate, typeof(P.EarlyUpdate) },
        { FrameLoopTiming.LastEarlyUpdate, typeof(P.EarlyUpdate) },
        { FrameLoopTiming.FixedUpdate, typeof(P.FixedUpdate) },
        { FrameLoopTiming.LastFixedUpdate, typeof(P.FixedUpdate) },
        { FrameLoopTiming.PreUpdate, typeof(P.PreUpdate) },
        { FrameLoopTiming.LastPreUpdate, typeof(P.PreUpdate) },
        { FrameLoopTiming.Update, typeof(P.Update) },
        { FrameLoopTiming.LastUpdate, typeof(P.Update) },
        { FrameLoopTiming.PreLateUpdate, typeof(P.PreLateUpdate) },
        { FrameLoopTiming.LastPreLateUpdate, typeof(P.PreLateUpdate) },
        { FrameLoopTiming.PostLateUpdate, typeof(P.PostLateUpdate) },
        { FrameLoopTiming.LastPostLateUpdate, typeof(P.PostLateUpdate) },
    };

    [Theory]
    [MemberData(nameof(TimingPhases))]
    public void EachTimingResumesOnTheMainThreadInItsPhaseOfTheNextFrame(FrameLoopTiming timing, Type phase)
    {
        using var probe = FrameProbe.Start();
        // Frames 1 and 2 pass before the flow starts, so Yield resumes in frame 3, NextFrame in 4
        // and DelayFrame(2) in 6. The later six steps run frames 3 to 8, enough for all three
        // waits.
        probe.Step(2);
        var spots = new List<FrameProbe.Spot>();

        async Task Flow()
        {
            await FrameTask.Yield(timing);
            spots.Add(probe.Here());
            await FrameTask.NextFrame(timing);
            spots.Add(probe.Here());
            await FrameTask.DelayFrame(2, timing);
            spots.Add(probe.Here());
        }

        var flow = Flow();
        probe.Step(6);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([new(3, phase, true), new(4, phase, true), new(6, phase, true)], spots);
    }

    [Fact]
    public void TimingsOfOneFrameResumeInTheirOrder()
    {
        using var probe = FrameProbe.Start();
        var order = new List<FrameLoopTiming>();
        var flows = new List<Task>();
        // The flows register from last timing to first, so resuming in order of registration would
        // give the reverse of the expected list. Only running the timings in enum order passes.
        var backwards = Enum.GetValues<FrameLoopTiming>();
        Array.Reverse(backwards);

        async Task Flow(FrameLoopTiming timing)
        {
            await FrameTask.Yield(timing);
            order.Add(timing);
        }

        foreach (var timing in backwards)
        {
            flows.Add(Flow(timing));
        }
        probe.Step();

        Assert.All(flows, f => Assert.True(f.IsCompletedSuccessfully));
        Assert.Equal(Enum.GetValues<FrameLoopTiming>(), order);
    }

    [Fact]
    public void YieldInsideTheFrameBeforeItsRunnerResumesThatFrameButNextFrameWaitsForTheNext()
    {
        using var probe = FrameProbe.Start();
        var spots = new Dictionary<string, FrameProbe.Spot>();

        async Task Flow(string name, Func<ValueTask> wait)
        {
            await wait();
            spots[name] = probe.Here();
        }

        async Task Starter()
        {
            // Resuming in PreUpdate puts the three waits below inside frame 1 with its Update
            // still to come. Yield and DelayFrame(0) therefore end in frame 1, while NextFrame
            // must skip that Update and end in frame 2.
            await FrameTask.Yield(FrameLoopTiming.PreUpdate);
            // The discarded tasks are checked through the dictionary: a flow that failed or never
            // resumed leaves no entry, and reading its name there throws.
            _ = Flow("yield", () => FrameTask.Yield(FrameLoopTiming.Update));
            _ = Flow("next", () => FrameTask.NextFrame(FrameLoopTiming.Update));
            _ = Flow("frame0", () => FrameTask.DelayFrame(0, FrameLoopTiming.Update));
        }

        var starter = Starter();
        probe.Step(3);

        Assert.True(starter.IsCompletedSuccessfully);
        Assert.Equal(new FrameProbe.Spot(1, typeof(P.Update), true), spots["yield"]);
        Assert.Equal(new FrameProbe.Spot(1, typeof(P.Update), true), spots["frame0"]);
        Assert.Equal(new FrameProbe.Spot(2, typeof(P.Update), true), spots["next"]);
    }

    [Fact]
    public void ALoopThatYieldsAdvancesOncePerFrame()
    {
        using var probe = FrameProbe.Start();
        var frames = new List<int>();

        async Task Loop()
        {
            for (var i = 0; i < 4; i++)
            {
                // Each pass waits again from within the Update it resumed in, so that wait must
                // not end in the same frame, or a number would repeat in the list.
                await FrameTask.Yield();
                frames.Add(probe.Frame);
            }
        }

        var loop = Loop();
        probe.Step(4);

        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Equal([1, 2, 3, 4], frames);
    }
}
