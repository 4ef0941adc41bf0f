using System;
using System.Globalization;

namespace Kestrune;

/// <summary>
/// Hands <see cref="OnLerp"/> the value from <see cref="A"/> to <see cref="B"/> as time passes over
/// <see cref="Duration"/>: A at start, then one value per step, and B last from the step that completes it.
/// It never completes in its start step.
/// </summary>
public sealed class Lerp : ActionBase
{
    public float A;
    public float B;
    public float Duration;
    public Action<float>? OnLerp;
    public Action? OnLerpFinish;

    private float mCurrentTime;

    public static Lerp Allocate(float a, float b, float duration, Action<float>? onLerp = null, Action? onLerpFinish = null)
    {
        var action = ActionPool<Lerp>.Take();
        action.A = a;
        action.B = b;
        action.Duration = duration;
        action.OnLerp = onLerp;
        action.OnLerpFinish = onLerpFinish;
        return action;
    }

    public override void OnInit()
    {
        base.OnInit();
        mCurrentTime = 0f;
    }

    public override void OnStart()
    {
        mCurrentTime = 0f;
        OnLerp?.Invoke(ValueAt(0f));
    }

    public override void OnExecute(float dt)
    {
        mCurrentTime += dt;
        // Negated so that a duration that is not a number finishes too.
        if (!(mCurrentTime < Duration))
        {
            this.Finish();
            return;
        }
        OnLerp?.Invoke(ValueAt(Math.Clamp(mCurrentTime / Duration, 0f, 1f)));
    }

    public override void OnFinish()
    {
        OnLerp?.Invoke(A + (B - A));
        OnLerpFinish?.Invoke();
    }

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        OnLerp = null;
        OnLerpFinish = null;
        Deinited = true;
        ActionPool<Lerp>.Release(this);
    }

    public override string GetDebugInfo() =>
        string.Format(CultureInfo.InvariantCulture, "Lerp({0}->{1}) -> {2}", A, B, DebugText.MethodOf(OnLerp));

    private float ValueAt(float t) => A + t * (B - A);
}
