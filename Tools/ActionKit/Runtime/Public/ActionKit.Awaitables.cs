using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ActionKit
{
    /// <summary>
    /// Waits <paramref name="seconds"/> of scaled time, in whole milliseconds truncated toward zero, then calls
    /// back; a cancelled or failed wait skips the call-back.
    /// </summary>
    public static AwaitableAction DelayAwaitable(float seconds, Action? callback = null, FrameLoopTiming timing = FrameLoopTiming.Update)
    {
        var milliseconds = (int)(seconds * 1000f);
        return AwaitableAction.Allocate(token =>
            ThenCall(FrameTask.Delay(milliseconds, DelayType.DeltaTime, timing, token), callback));
    }

    /// <summary>Waits <paramref name="frameCount"/> frames, then calls back; a cancelled or failed wait skips the call-back.</summary>
    public static AwaitableAction DelayFrameAwaitable(int frameCount, Action? callback = null, FrameLoopTiming timing = FrameLoopTiming.Update) =>
        AwaitableAction.Allocate(token => ThenCall(FrameTask.DelayFrame(frameCount, timing, token), callback));

    public static AwaitableAction NextFrameAwaitable(Action? callback = null) =>
        DelayFrameAwaitable(1, callback, FrameLoopTiming.Update);

    /// <summary>Waits until the predicate answers true, asked once per run of the timing, then calls back.</summary>
    public static AwaitableAction WaitUntil(Func<bool> predicate, Action? callback = null, FrameLoopTiming timing = FrameLoopTiming.Update)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return AwaitableAction.Allocate(token => ThenCall(FrameTask.WaitUntil(predicate, timing, token), callback));
    }

    /// <summary>Waits while the predicate answers true, asked once per run of the timing, then calls back.</summary>
    public static AwaitableAction WaitWhile(Func<bool> predicate, Action? callback = null, FrameLoopTiming timing = FrameLoopTiming.Update)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return AwaitableAction.Allocate(token => ThenCall(FrameTask.WaitWhile(predicate, timing, token), callback));
    }

    private static async ValueTask ThenCall(ValueTask wait, Action? callback)
    {
        await wait;
        callback?.Invoke();
    }
}
