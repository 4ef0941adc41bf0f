using System;
using System.Globalization;

namespace Kestrune;

/// <summary>
/// Waits until the deltas it received add up to <see cref="DelayTime"/>; it marks itself finished before it
/// calls <see cref="OnDelayFinish"/>. A delay of 0 or less completes in its start step.
/// </summary>
public sealed class Delay : ActionBase
{
    /// <summary>Seconds to wait; may be changed between steps.</summary>
    public float DelayTime;

    public Action? OnDelayFinish { get; set; }

    /// <summary>Seconds received so far; a paused delay receives none.</summary>
    public float CurrentSeconds { get; set; }

    public static Delay Allocate(float delayTime, Action? onDelayFinish = null)
    {
        var action = ActionPool<Delay>.Take();
        action.DelayTime = delayTime;
        action.OnDelayFinish = onDelayFinish;
        return action;
    }

    public override void OnInit()
    {
        base.OnInit();
        CurrentSeconds = 0f;
    }

    public override void OnStart() => OnExecute(0f);

    public override void OnExecute(float dt)
    {
        CurrentSeconds += dt;
        if (DelayTime <= CurrentSeconds)
        {
            this.Finish();
            OnDelayFinish?.Invoke();
        }
    }

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        OnDelayFinish = null;
        Deinited = true;
        ActionPool<Delay>.Release(this);
    }

    public override string GetDebugInfo() =>
        string.Format(CultureInfo.InvariantCulture, "Delay({0:F1}s, {1:F1}s elapsed)", DelayTime, CurrentSeconds);
}
