/*
 * Checks that a cancellation token ends a wait with OperationCanceledException and touches nothing
 * else. One theory runs the same flow over many kinds of wait, picked by name through Wait, and
 * cancels between frames. The other tests cover a token that is cancelled beforehand and two waits
 * on one condition, of which only one is cancelled.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Vantrel.Tasks.Tests;

public sealed class CancellationTests
{
    /// <summary>
    /// Each name must match an arm of the switch in Wait, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> WaitKinds => ["late-timing", "next-frame", "delay", "delay-frame", "wait-until", "wait-while", "operation", "task"];

    /// <summary>
    /// Builds waits that are still pending after the three frames the theory runs before it
    /// cancels.
    /// </summary>
    private static ValueTask Wait(string kind, CancellationToken token) => kind switch
    {
        "late-timing" => FrameTask.DelayFrame(1000, FrameLoopTiming.LastPostLateUpdate, token),
        "next-frame" => WaitAfterNextFrame(token),
        "delay" => FrameTask.Delay(60_000, DelayType.UnscaledDeltaTime, cancellationToken: token),
        "delay-frame" => FrameTask.DelayFrame(1000, cancellationToken: token),
        "wait-until" => FrameTask.WaitUntil(() => false, cancellationToken: token),
        "wait-while" => FrameTask.WaitWhile(() => true, cancellationToken: token),
        "operation" => new TestOperation().ToTask(cancellationToken: token),
        "task" => new TaskCompletionSource().Task.ToFrameTask(cancellationToken: token),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// NextFrame by itself would be over before the theory cancels in frame 3. The endless
    /// WaitUntil after it keeps the flow pending, so the token meets a wait that began inside a
    /// frame.
    /// </summary>
    private static async ValueTask WaitAfterNextFrame(CancellationToken token)
    {
        await FrameTask.NextFrame(cancellationToken: token);
        await FrameTask.WaitUntil(() => false, cancellationToken: token);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void CancellingEndsOnlyTheWaitOnTheMainThread(string kind)
    {
        using var probe = FrameProbe.Start();
        using var cancellation = new CancellationTokenSource();
        FrameProbe.Spot? caught = null;
        var after = false;

        async Task Flow()
        {
            try
            {
                // The filter below accepts only an exception that carries this very token. With
                // another token the flow would fault, and the success assert would catch it.
                await Wait(kind, cancellation.Token);
            }
            catch (OperationCanceledException e) when (e.CancellationToken == cancellation.Token)
            {
                caught = probe.Here();
            }
            // One more wait without the token shows that the flow goes on normally after the
            // cancellation.
            await FrameTask.Yield();
            after = true;
        }

        var flow = FrameProbe.Run(Flow);
        probe.Step(3);
        Assert.Null(caught);

        cancellation.Cancel();
        probe.StepUntilDone(flow);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(after);
        Assert.True(caught!.Value.OnMainThread);
        // Cancel runs between frames, while the probe still reads 3. A larger number proves that
        // the flow resumed in a later frame and not inside Cancel.
        Assert.True(caught.Value.Frame > 3);
    }

    [Fact]
    public void AnAlreadyCancelledTokenEndsTheWaitAtOnce()
    {
        using var probe = FrameProbe.Start();
        var token = new CancellationToken(true);

        // No frame is stepped, so each wait must be cancelled on return. The two predicates are
        // already met, which shows that the token takes precedence over a condition that holds.
        ValueTask[] waits =
        [
            FrameTask.Yield(cancellationToken: token),
            FrameTask.NextFrame(cancellationToken: token),
            FrameTask.Delay(10, cancellationToken: token),
            FrameTask.DelayFrame(1, cancellationToken: token),
            FrameTask.WaitUntil(() => true, cancellationToken: token),
            FrameTask.WaitWhile(() => false, cancellationToken: token),
            FrameTask.SwitchToMainThread(cancellationToken: token),
            new TestOperation().ToTask(cancellationToken: token),
            new TaskCompletionSource().Task.ToFrameTask(cancellationToken: token),
        ];

        Assert.All(waits, w => Assert.True(w.IsCanceled));
    }

    [Fact]
    public void ACancelledWaitLeavesItsNeighboursWaiting()
    {
        using var probe = FrameProbe.Start();
        using var cancellation = new CancellationTokenSource();
        var open = false;

        var cancelled = FrameTask.WaitUntil(() => open, cancellationToken: cancellation.Token).AsTask();
        var kept = FrameTask.WaitUntil(() => open).AsTask();
        cancellation.Cancel();
        // Two frames give the cancelled wait time to be removed, and would reveal a neighbour that
        // was ended or dropped along with it.
        probe.Step(2);

        Assert.True(cancelled.IsCanceled);
        Assert.False(kept.IsCompleted);

        open = true;
        probe.Step();

        Assert.True(kept.IsCompletedSuccessfully);
    }
}
