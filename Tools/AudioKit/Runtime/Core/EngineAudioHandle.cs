using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Audio;

namespace Kestrune;

/// <summary>
/// The pooled sound of the engine backend: one play on one pooled audio source. Callers never hold it: each play
/// hands out a fresh <see cref="AudioHandle"/> tied to this play's generation, which ends when the sound goes back
/// to its pool, so a late call through an old handle cannot reach the sound that reuses this object.
/// </summary>
public class EngineAudioHandle : IAudioHandle, IPoolable
{
    private AudioSource? mSource;
    private string? mPath;
    private int mChannelId = (int)AudioChannel.Sfx;
    private float mBaseVolume = 1f;
    private float mTargetVolume;
    private float mFadeSpeed;
    private bool mIsFadingIn;
    private bool mIsFadingOut;
    private Transform? mFollowTarget;
    private bool mIsStopped;
    private bool mManualLifecycle;
    private EngineAudioBackend? mBackend;
    private int mGeneration;
    private AudioHandle? mIssued;

    public virtual bool IsValid => EngineObject.IsAlive(mSource);

    public virtual bool IsManualLifecycle => mManualLifecycle;

    public virtual string? Path => mPath;

    public virtual bool IsPlaying => IsValid && mSource!.IsPlaying && !mIsFadingOut;

    public virtual bool IsPaused { get; private set; }

    /// <summary>
    /// The sound's own factor. Setting it sends factor x channel volume x global volume to the source (0 while
    /// either is muted); during a fade-in the fade heads for that value, during a fade-out the source is left alone.
    /// </summary>
    public virtual float Volume
    {
        get => mBaseVolume;
        set
        {
            if (!IsValid)
            {
                return;
            }
            mBaseVolume = Math.Clamp(value, 0f, 1f);
            if (mBackend is { } backend)
            {
                UpdateEffectiveVolume(backend.GetChannelVolume(mChannelId), backend.GlobalVolume);
            }
        }
    }

    public virtual float Pitch
    {
        get => IsValid ? mSource!.Pitch : 1f;
        set
        {
            if (IsValid)
            {
                mSource!.Pitch = Math.Clamp(value, 0.01f, 3f);
            }
        }
    }

    public virtual float Time
    {
        get => IsValid ? mSource!.Time : 0f;
        set
        {
            if (IsValid)
            {
                mSource!.Time = Math.Clamp(value, 0f, Duration);
            }
        }
    }

    public virtual float Duration => IsValid && mSource!.Clip is { } clip ? clip.Length : 0f;

    public virtual AudioChannel Channel => AudioChannels.FromId(mChannelId);

    public virtual int ChannelId => mChannelId;

    public bool IsRecycled { get; set; }

    /// <summary>The source playing the sound; none after recycling.</summary>
    public AudioSource? Source => mSource;

    public Transform? FollowTarget => mFollowTarget;

    /// <summary>A fade-in or a fade-out runs.</summary>
    public bool IsFading => mIsFadingIn || mIsFadingOut;

    /// <summary>The handle of the current play; none while the sound sits in its pool.</summary>
    internal AudioHandle? Issued => mIssued;

    internal int Generation => mGeneration;

    public virtual void Pause()
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试暂停已失效的音频句柄");
            return;
        }
        if (mSource!.IsPlaying)
        {
            mSource.Pause();
            IsPaused = true;
        }
    }

    public virtual void Resume()
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试恢复已失效的音频句柄");
            return;
        }
        if (IsPaused)
        {
            mSource!.Resume();
            IsPaused = false;
        }
    }

    public virtual void Stop()
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试停止已失效的音频句柄");
            return;
        }
        mSource!.Stop();
        mIsFadingIn = false;
        mIsFadingOut = false;
        mIsStopped = true;
        IsPaused = false;
        AudioMonitorService.ReportStop(mPath ?? string.Empty, mChannelId);
    }

    public virtual void StopWithFade(float fadeDuration)
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试淡出已失效的音频句柄");
            return;
        }
        if (!IsPlaying)
        {
            return;
        }
        if (!(fadeDuration > 0f))
        {
            Stop();
            return;
        }
        mIsFadingIn = false;
        mIsFadingOut = true;
        mTargetVolume = 0f;
        mFadeSpeed = mSource!.Volume / fadeDuration;
    }

    public virtual void SetManualLifecycle(bool manual) => mManualLifecycle = manual;

    public virtual void Release()
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试释放已失效的音频句柄");
            return;
        }
        if (!mManualLifecycle)
        {
            KitLogger.Warning("[AudioKit] 仅手动生命周期模式下可调用 Release()");
            return;
        }
        Stop();
        mManualLifecycle = false;
    }

    public virtual void SetPosition(Vector3 position)
    {
        if (!IsValid)
        {
            KitLogger.Warning("[AudioKit] 尝试设置已失效音频句柄的位置");
            return;
        }
        mSource!.Transform.Position = position;
    }

    /// <summary>Binds the pooled sound to one play and issues that play's handle.</summary>
    public void Initialize(string path, AudioSource source, int channelId, float baseVolume, bool manualLifecycle = false, Transform? followTarget = null)
    {
        mPath = path;
        mSource = source;
        mChannelId = channelId;
        mBaseVolume = baseVolume;
        mTargetVolume = baseVolume;
        mManualLifecycle = manualLifecycle;
        mFollowTarget = followTarget;
        mIsFadingIn = false;
        mIsFadingOut = false;
        mIsStopped = false;
        IsPaused = false;
        mIssued = new AudioHandle(this, mGeneration);
    }

    /// <summary>The backend whose channel and global volumes the handle's own volume is combined with.</summary>
    internal void BindBackend(EngineAudioBackend backend) => mBackend = backend;

    /// <summary>Starts a fade from 0 to <paramref name="targetVolume"/>; a duration not above 0 sets the volume at once.</summary>
    public void SetFadeIn(float duration, float targetVolume)
    {
        mTargetVolume = targetVolume;
        if (!(duration > 0f))
        {
            mSource!.Volume = targetVolume;
            return;
        }
        mSource!.Volume = 0f;
        mFadeSpeed = targetVolume / duration;
        mIsFadingIn = true;
        mIsFadingOut = false;
    }

    /// <summary>Moves the followed position and the fades on; answers whether the backend should remove the sound.</summary>
    public bool UpdateFade(float deltaTime)
    {
        if (!IsValid)
        {
            return true;
        }
        if (mIsStopped && !mManualLifecycle)
        {
            return true;
        }
        var source = mSource!;
        if (EngineObject.IsAlive(mFollowTarget))
        {
            source.Transform.Position = mFollowTarget.Position;
        }
        if (mIsFadingIn)
        {
            source.Volume += mFadeSpeed * deltaTime;
            if (source.Volume >= mTargetVolume)
            {
                source.Volume = mTargetVolume;
                mIsFadingIn = false;
            }
        }
        else if (mIsFadingOut)
        {
            source.Volume -= mFadeSpeed * deltaTime;
            if (source.Volume <= 0f)
            {
                source.Volume = 0f;
                source.Stop();
                mIsFadingOut = false;
                mIsStopped = true;
                return !mManualLifecycle;
            }
        }
        if (source.IsPlaying || IsPaused || source.Loop)
        {
            return false;
        }
        mIsStopped = true;
        return !mManualLifecycle;
    }

    /// <summary>
    /// Base volume x <paramref name="channelVolume"/> x <paramref name="globalVolume"/>: a fade-in heads for it,
    /// a fade-out goes on from it when it is lower than where the fade has got to, otherwise the source takes it.
    /// </summary>
    public void UpdateEffectiveVolume(float channelVolume, float globalVolume)
    {
        if (!IsValid)
        {
            return;
        }
        var volume = mBaseVolume * channelVolume * globalVolume;
        if (mIsFadingIn)
        {
            mTargetVolume = volume;
        }
        else if (!mIsFadingOut)
        {
            mSource!.Volume = volume;
        }
        else if (volume < mSource!.Volume)
        {
            // A fade-out never rises, but a mute or a lower volume takes effect at once rather than at its end.
            mSource.Volume = volume;
        }
    }

    public virtual void OnRecycled()
    {
        mSource = null;
        mPath = null;
        mIsStopped = false;
        mManualLifecycle = false;
        mFollowTarget = null;
        IsPaused = false;
        mChannelId = (int)AudioChannel.Sfx;
        mBaseVolume = 1f;
        mTargetVolume = 0f;
        mFadeSpeed = 0f;
        mIsFadingIn = false;
        mIsFadingOut = false;
        mBackend = null;
        // Ends the play: the handle given out for it reads invalid from now on.
        mGeneration++;
        mIssued = null;
    }
}
