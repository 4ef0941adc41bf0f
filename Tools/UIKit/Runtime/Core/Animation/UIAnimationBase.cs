using System;
using System.Collections;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Engine.UI;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// A curve-driven animation on unscaled time. The easing curve is sampled once into 33 values and read by
/// linear interpolation. The call-back play runs as a routine on a script component of the target's object;
/// the awaitable play resumes once per frame at the update timing. <see cref="Stop"/> ends either play: the
/// call-back play without its call-back, the awaitable play as cancelled, leaving the target where it was.
/// </summary>
public abstract class UIAnimationBase : IUIAnimation, IUIAnimationAwaitable
{
    public const int CURVE_SAMPLE_COUNT = 32;

    private static readonly float[] sDefaultCurveSamples = SampleInto(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), new float[CURVE_SAMPLE_COUNT + 1]);
    private static readonly Action<object?> sInvokeAction = static state => ((Action)state!).Invoke();

    protected float mDuration;
    protected AnimationCurve? mCurve;
    private Routine? mRoutine;
    private ScriptComponent? mRoutineRunner;
    private float[]? mCustomCurveSamples;
    private bool mUseDefaultCurve = true;
    private Action<object?>? mOnCompleteWithState;
    private object? mCallbackState;
    private bool mIsPlaying;

    // Counts stops, so an awaitable play notices that a stop or a newer play took the animation over.
    private int mPlayGeneration;

    public virtual float Duration => mDuration;

    public virtual bool IsPlaying
    {
        get
        {
            if (mRoutine is { IsDone: true })
            {
                // The routine died with its runner's object: the call-back play was abandoned without calling back.
                mRoutine = null;
                mOnCompleteWithState = null;
                mCallbackState = null;
                mIsPlaying = false;
            }
            return mIsPlaying;
        }
    }

    public virtual void Play(UITransform? target, Action? onComplete = null) =>
        Play(target, onComplete is null ? null : sInvokeAction, onComplete);

    public virtual void Play(UITransform? target, Action<object?>? onComplete, object? state)
    {
        if (!EngineObject.IsAlive(target))
        {
            onComplete?.Invoke(state);
            return;
        }
        PrepareTarget(target);
        Stop();
        var runner = FindRunner(target);
        if (runner is null || !runner.SceneObject.ActiveInHierarchy)
        {
            SetToEndState(target);
            onComplete?.Invoke(state);
            return;
        }
        mOnCompleteWithState = onComplete;
        mCallbackState = state;
        mIsPlaying = true;
        var routine = runner.StartRoutine(PlayRoutine(target));
        // A zero duration completes inside StartRoutine; its ended handle is not worth keeping.
        if (!routine.IsDone)
        {
            mRoutine = routine;
        }
    }

    public virtual void Stop()
    {
        mPlayGeneration++;
        if (mRoutine is { } routine)
        {
            mRoutine = null;
            if (EngineObject.IsAlive(mRoutineRunner))
            {
                mRoutineRunner.StopRoutine(routine);
            }
        }
        mOnCompleteWithState = null;
        mCallbackState = null;
        mIsPlaying = false;
    }

    public abstract void Reset(UITransform? target);

    public abstract void SetToEndState(UITransform? target);

    public abstract void Recycle();

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    public virtual async ValueTask PlayAwaitableAsync(UITransform? target, CancellationToken cancellationToken = default)
    {
        if (!EngineObject.IsAlive(target))
        {
            return;
        }
        PrepareTarget(target);
        Stop();
        var generation = mPlayGeneration;
        mIsPlaying = true;
        try
        {
            var elapsed = 0f;
            var inverse = 1f / mDuration;
            while (elapsed < mDuration)
            {
                cancellationToken.ThrowIfCancellationRequested();
                ThrowIfTakenOver(generation);
                if (!EngineObject.IsAlive(target))
                {
                    return;
                }
                elapsed += Time.UnscaledDeltaTime;
                ApplyAnimation(target, GetCurveValue(Math.Clamp(elapsed * inverse, 0f, 1f)));
                await FrameTask.Yield(FrameLoopTiming.Update, cancellationToken);
                ThrowIfTakenOver(generation);
            }
            if (EngineObject.IsAlive(target))
            {
                SetToEndState(target);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested && generation == mPlayGeneration)
        {
            if (EngineObject.IsAlive(target))
            {
                SetToEndState(target);
            }
            throw;
        }
        finally
        {
            if (generation == mPlayGeneration)
            {
                mIsPlaying = false;
            }
        }
    }

    /// <summary>Readies the target for a play: the start values, and whatever component the animation drives.</summary>
    protected abstract void PrepareTarget(UITransform target);

    /// <summary>Applies the eased value, 0 to 1, to the target.</summary>
    protected abstract void ApplyAnimation(UITransform target, float value);

    /// <summary>The per-frame routine of the call-back play; its first step runs when it is started.</summary>
    protected virtual IEnumerator PlayRoutine(UITransform target)
    {
        var elapsed = 0f;
        var inverse = 1f / mDuration;
        while (elapsed < mDuration)
        {
            if (!EngineObject.IsAlive(target))
            {
                mRoutine = null;
                mOnCompleteWithState = null;
                mCallbackState = null;
                mIsPlaying = false;
                yield break;
            }
            elapsed += Time.UnscaledDeltaTime;
            ApplyAnimation(target, GetCurveValue(Math.Clamp(elapsed * inverse, 0f, 1f)));
            yield return null;
        }
        if (EngineObject.IsAlive(target))
        {
            SetToEndState(target);
        }
        var onComplete = mOnCompleteWithState;
        var state = mCallbackState;
        mIsPlaying = false;
        mRoutine = null;
        mOnCompleteWithState = null;
        mCallbackState = null;
        onComplete?.Invoke(state);
    }

    /// <summary>Sets the duration and the curve; a curve is sampled now, none selects the default ease-in-out.</summary>
    protected void SetupBase(float duration, AnimationCurve? curve = null)
    {
        mDuration = duration;
        mCurve = curve;
        if (curve is null)
        {
            mUseDefaultCurve = true;
            return;
        }
        mUseDefaultCurve = false;
        mCustomCurveSamples = SampleInto(curve, mCustomCurveSamples ?? new float[CURVE_SAMPLE_COUNT + 1]);
    }

    /// <summary>The eased value of <paramref name="normalizedTime"/>, already clamped to 0..1 by the caller.</summary>
    protected float GetCurveValue(float normalizedTime)
    {
        var samples = mUseDefaultCurve ? sDefaultCurveSamples : mCustomCurveSamples;
        if (samples is null)
        {
            return normalizedTime;
        }
        var scaled = normalizedTime * CURVE_SAMPLE_COUNT;
        var index = (int)MathF.Floor(scaled);
        if (index >= CURVE_SAMPLE_COUNT)
        {
            return samples[CURVE_SAMPLE_COUNT];
        }
        index = Math.Max(index, 0);
        var fraction = Math.Clamp(scaled - index, 0f, 1f);
        return samples[index] + fraction * (samples[index + 1] - samples[index]);
    }

    /// <summary>Drops the runner so an idle pooled animation keeps no scene object alive.</summary>
    protected void ForgetRunner() => mRoutineRunner = null;

    private ScriptComponent? FindRunner(UITransform target)
    {
        if (EngineObject.IsAlive(mRoutineRunner) && mRoutineRunner.SceneObject == target.SceneObject)
        {
            return mRoutineRunner;
        }
        mRoutineRunner = target.SceneObject.GetComponent<ScriptComponent>();
        return mRoutineRunner;
    }

    private void ThrowIfTakenOver(int generation)
    {
        if (generation != mPlayGeneration)
        {
            throw new OperationCanceledException("The animation was stopped or played again.");
        }
    }

    private static float[] SampleInto(AnimationCurve curve, float[] samples)
    {
        for (var i = 0; i <= CURVE_SAMPLE_COUNT; i++)
        {
            samples[i] = curve.Evaluate(i / (float)CURVE_SAMPLE_COUNT);
        }
        return samples;
    }
}
