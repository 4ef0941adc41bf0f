using System;
using Kestrune;

namespace HotUpdate.Code.Game;

/// <summary>The round's clock: a sequence of the action kit that repeats a one-second delay, then ends the round.</summary>
public static class RoundTimer
{
    /// <summary>
    /// Tells <paramref name="onSecond"/> the seconds left now and after each second, then calls
    /// <paramref name="onEnd"/> once <paramref name="seconds"/> have passed. Cancel the controller to stop it early.
    /// </summary>
    public static IActionController Start(int seconds, Action<int> onSecond, Action onEnd)
    {
        ArgumentNullException.ThrowIfNull(onSecond);
        ArgumentNullException.ThrowIfNull(onEnd);
        var left = seconds;
        onSecond(left);
        return ActionKit.Sequence()
            .Repeat(second => second.Delay(1f, () => onSecond(--left)), seconds)
            .Callback(onEnd)
            .Start();
    }
}
