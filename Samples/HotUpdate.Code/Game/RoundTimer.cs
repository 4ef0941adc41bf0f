using System;
using Kestrune;
using Vantrel.Engine.Loop;

namespace HotUpdate.Code.Game;

/// <summary>
/// The round's clock, a sequence of the action kit: one delay of the whole round ends it, and beside it a repeat of
/// short delays looks at the seconds left. A delay of a repeat starts on the frame after the last one ended, so
/// counting its ticks would fall behind by a frame each time; the seconds are read from the scaled clock instead,
/// and the round's end comes from its own delay, so neither drifts with the frame rate.
/// </summary>
public static class RoundTimer
{
    /// <summary>How often the seconds left are looked at; well under a second, so no second is skipped at low frame rates.</summary>
    private const float CheckSeconds = 0.25f;

    /// <summary>
    /// Tells <paramref name="onSecond"/> the whole seconds left now and whenever they change, then calls
    /// <paramref name="onEnd"/> once <paramref name="seconds"/> have passed. Cancel the controller to stop it early.
    /// </summary>
    public static IActionController Start(int seconds, Action<int> onSecond, Action onEnd)
    {
        ArgumentNullException.ThrowIfNull(onSecond);
        ArgumentNullException.ThrowIfNull(onEnd);
        var startedAt = Time.ScaledTime;
        var shown = seconds;
        onSecond(shown);
        void Check()
        {
            var left = Math.Max(1, (int)Math.Ceiling(seconds - (Time.ScaledTime - startedAt) - 1e-4));
            if (left != shown)
            {
                shown = left;
                onSecond(left);
            }
        }
        return ActionKit.Sequence()
            .Parallel(round => round
                .Delay(seconds)
                .Repeat(check => check.Delay(CheckSeconds, Check)),
                waitAll: false)
            .Callback(onEnd)
            .Start();
    }
}
