using System;
using Kestrune;
using Vantrel.Engine.Loop;

namespace HotUpdate.Code.Game;

/// <summary>
/// The round's clock, a sequence of the action kit: one delay of the whole round ends it, and beside it a repeat of
/// one-second delays tells the seconds left. Each delay of the repeat starts on the frame after the last one ended,
/// so the ticks fall a frame later every second; the seconds shown are read from the scaled clock, and the round's
/// end comes from its own delay, so neither drifts with the frame rate.
/// </summary>
public static class RoundTimer
{
    /// <summary>
    /// Tells <paramref name="onSecond"/> the whole seconds left now and at each tick, then calls
    /// <paramref name="onEnd"/> once <paramref name="seconds"/> have passed. Cancel the controller to stop it early.
    /// </summary>
    public static IActionController Start(int seconds, Action<int> onSecond, Action onEnd)
    {
        ArgumentNullException.ThrowIfNull(onSecond);
        ArgumentNullException.ThrowIfNull(onEnd);
        var startedAt = Time.ScaledTime;
        onSecond(seconds);
        return ActionKit.Sequence()
            .Parallel(round => round
                .Delay(seconds)
                .Repeat(second => second.Delay(1f, () => onSecond(SecondsLeft(seconds, startedAt))), seconds),
                waitAll: false)
            .Callback(onEnd)
            .Start();
    }

    private static int SecondsLeft(int seconds, double startedAt) =>
        Math.Max(0, (int)Math.Ceiling(seconds - (Time.ScaledTime - startedAt) - 1e-4));
}
