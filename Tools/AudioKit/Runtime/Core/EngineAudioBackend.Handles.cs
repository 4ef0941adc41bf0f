using System;
using System.Collections.Generic;

namespace Kestrune;

public partial class EngineAudioBackend
{
    /// <summary>Moves fades and followed positions on, then returns every sound that ended to its pool.</summary>
    public virtual void Update(float deltaTime)
    {
        if (mIsDisposed)
        {
            return;
        }
        mHandlesToRemove.Clear();
        foreach (var handle in mPlayingHandles)
        {
            if (handle.UpdateFade(deltaTime))
            {
                mHandlesToRemove.Add(handle);
            }
        }
        mHandleMutationDepth++;
        try
        {
            foreach (var handle in mHandlesToRemove)
            {
                if (mPlayingHandles.Remove(handle))
                {
                    RecycleHandle(handle);
                }
            }
        }
        finally
        {
            mHandleMutationDepth = Math.Max(0, mHandleMutationDepth - 1);
            mHandlesToRemove.Clear();
        }
    }

    public virtual void StopAll() => StopWhere(static (_, _) => true, 0);

    /// <summary>Stops and returns every sound of the channel to its pool at once, manual ones included.</summary>
    public void StopChannel(AudioChannel channel) => StopChannel((int)channel);

    /// <inheritdoc cref="StopChannel(AudioChannel)"/>
    public void StopChannel(int channelId) => StopWhere(static (handle, id) => handle.ChannelId == id, channelId);

    public virtual void PauseAll()
    {
        foreach (var handle in mPlayingHandles)
        {
            handle.Pause();
        }
    }

    public virtual void ResumeAll()
    {
        foreach (var handle in mPlayingHandles)
        {
            handle.Resume();
        }
    }

    public virtual void SetGlobalVolume(float volume)
    {
        mGlobalVolume = Math.Clamp(volume, 0f, 1f);
        foreach (var handle in mPlayingHandles)
        {
            handle.UpdateEffectiveVolume(GetChannelVolume(handle.ChannelId), mGlobalVolume);
        }
    }

    public virtual void GetPlayingHandles(AudioChannel channel, List<IAudioHandle> result) => GetPlayingHandles((int)channel, result);

    /// <summary>Sweeps ended sounds, then lists the channel's: paused, fading and manual ones included.</summary>
    public virtual void GetPlayingHandles(int channelId, List<IAudioHandle> result)
    {
        RemoveInactiveHandles();
        result.Clear();
        foreach (var handle in mPlayingHandles)
        {
            if (handle.ChannelId == channelId && handle.Issued is { } issued)
            {
                result.Add(issued);
            }
        }
    }

    /// <summary>Sweeps ended sounds, then lists every sound.</summary>
    public virtual void GetAllPlayingHandles(List<IAudioHandle> result)
    {
        RemoveInactiveHandles();
        result.Clear();
        foreach (var handle in mPlayingHandles)
        {
            if (handle.Issued is { } issued)
            {
                result.Add(issued);
            }
        }
    }

    /// <summary>
    /// Returns sounds that are neither manual, playing, paused nor fading to their pools; skipped while the
    /// backend is already removing sounds, so no list changes under an iteration.
    /// </summary>
    private void RemoveInactiveHandles()
    {
        if (mHandleMutationDepth > 0)
        {
            return;
        }
        mHandlesToRemove.Clear();
        for (var i = mPlayingHandles.Count - 1; i >= 0; i--)
        {
            var handle = mPlayingHandles[i];
            if (!handle.IsManualLifecycle && !handle.IsPlaying && !handle.IsPaused && !handle.IsFading)
            {
                mHandlesToRemove.Add(handle);
            }
        }
        if (mHandlesToRemove.Count == 0)
        {
            return;
        }
        mHandleMutationDepth++;
        try
        {
            foreach (var handle in mHandlesToRemove)
            {
                mPlayingHandles.Remove(handle);
                RecycleHandle(handle);
            }
        }
        finally
        {
            mHandleMutationDepth--;
            mHandlesToRemove.Clear();
        }
    }

    /// <summary>From the last sound to the first: each one matching is removed, stopped and returned to its pool.</summary>
    private void StopWhere<TState>(Func<EngineAudioHandle, TState, bool> match, TState state)
    {
        mHandleMutationDepth++;
        try
        {
            for (var i = mPlayingHandles.Count - 1; i >= 0; i--)
            {
                if (i >= mPlayingHandles.Count)
                {
                    continue;
                }
                var handle = mPlayingHandles[i];
                if (!match(handle, state))
                {
                    continue;
                }
                mPlayingHandles.RemoveAt(i);
                if (handle.IsValid)
                {
                    handle.Stop();
                }
                RecycleHandle(handle);
            }
        }
        finally
        {
            mHandleMutationDepth--;
        }
    }
}
