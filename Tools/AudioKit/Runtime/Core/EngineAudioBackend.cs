using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Audio;

namespace Kestrune;

/// <summary>
/// The default backend: plays clips on pooled engine audio sources under one root object kept across scene loads,
/// loads each clip once per path through the facade's loader pool, enforces the global and per-channel limits,
/// combines each sound's volume with its channel's and the global one, and runs fades and 3D follow in
/// <see cref="Update"/>. A disposed backend answers every play with none and loads nothing.
/// </summary>
public partial class EngineAudioBackend : IAudioBackend
{
    private const string RootName = "[AudioKit]";
    private const string SourceName = "[AudioSource]";

    private AudioKitConfig mConfig = AudioKitConfig.Default;
    private readonly AudioClipCache mClipCache = new();
    private readonly List<EngineAudioHandle> mPlayingHandles = new();
    private readonly List<EngineAudioHandle> mHandlesToRemove = new();
    private readonly Stack<PlayAsyncLoadRequest> mPlayAsyncRequestPool = new();
    private readonly Stack<PreloadAsyncLoadRequest> mPreloadAsyncRequestPool = new();
    private SceneObject? mAudioRoot;
    private float mGlobalVolume = 1f;
    private int mHandleMutationDepth;
    private bool mIsDisposed;
    private readonly Stack<AudioSource> mSourcePool = new();
    private readonly Dictionary<int, float> mChannelVolumes = new();
    private readonly Dictionary<int, bool> mChannelMuted = new();

    /// <summary>Idle sources waiting for a play.</summary>
    internal int SourcePoolCount => mSourcePool.Count;

    /// <summary>The backend is removing handles: nested sweeps are skipped.</summary>
    internal bool IsMutatingHandles => mHandleMutationDepth > 0;

    /// <summary>The effective global volume the facade last gave.</summary>
    internal float GlobalVolume => mGlobalVolume;

    /// <summary>Takes the settings; none means the defaults. Makes the root object the first time.</summary>
    public virtual void Initialize(AudioKitConfig config)
    {
        mConfig = config ?? AudioKitConfig.Default;
        mGlobalVolume = mConfig.GlobalVolume;
        for (var channel = AudioChannel.Bgm; channel <= AudioChannel.UI; channel++)
        {
            mChannelVolumes[(int)channel] = mConfig.GetChannelVolume(channel);
        }
        if (!EngineObject.IsAlive(mAudioRoot))
        {
            mAudioRoot = new SceneObject(RootName);
            mAudioRoot.KeepAcrossSceneLoads();
        }
        SafePoolKit<EngineAudioHandle>.Instance.Init(mConfig.PoolInitialSize, mConfig.PoolMaxSize);
    }

    public void SetChannelVolume(AudioChannel channel, float volume) => SetChannelVolume((int)channel, volume);

    /// <summary>Stores the volume clamped to [0, 1] and applies it to the channel's sounds.</summary>
    public void SetChannelVolume(int channelId, float volume)
    {
        mChannelVolumes[channelId] = Math.Clamp(volume, 0f, 1f);
        UpdateChannelHandles(channelId);
    }

    public float GetChannelVolume(AudioChannel channel) => GetChannelVolume((int)channel);

    /// <summary>0 while the channel is muted, else its volume, 1 when never set.</summary>
    public float GetChannelVolume(int channelId)
    {
        if (mChannelMuted.GetValueOrDefault(channelId))
        {
            return 0f;
        }
        return mChannelVolumes.GetValueOrDefault(channelId, 1f);
    }

    public void SetChannelMuted(AudioChannel channel, bool muted) => SetChannelMuted((int)channel, muted);

    public void SetChannelMuted(int channelId, bool muted)
    {
        mChannelMuted[channelId] = muted;
        UpdateChannelHandles(channelId);
    }

    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }
        mIsDisposed = true;
        StopAll();
        mClipCache.Clear();
        while (mSourcePool.Count > 0)
        {
            var source = mSourcePool.Pop();
            if (EngineObject.IsAlive(source))
            {
                EngineObject.Destroy(source.SceneObject);
            }
        }
        if (EngineObject.IsAlive(mAudioRoot))
        {
            EngineObject.Destroy(mAudioRoot);
        }
        mAudioRoot = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Drops everything without touching engine objects or loaders: the engine has been reset, and what this
    /// backend held belongs to the world that was.
    /// </summary>
    internal void Abandon()
    {
        mIsDisposed = true;
        mPlayingHandles.Clear();
        mHandlesToRemove.Clear();
        mSourcePool.Clear();
        mAudioRoot = null;
    }

    /// <summary>An idle source that still exists, activated, or a new one under the root.</summary>
    internal AudioSource AllocateSource()
    {
        while (mSourcePool.Count > 0)
        {
            var pooled = mSourcePool.Pop();
            if (EngineObject.IsAlive(pooled))
            {
                pooled.SceneObject.SetActive(true);
                return pooled;
            }
        }
        if (!EngineObject.IsAlive(mAudioRoot))
        {
            mAudioRoot = new SceneObject(RootName);
            mAudioRoot.KeepAcrossSceneLoads();
        }
        var holder = new SceneObject(SourceName);
        holder.Transform.SetParent(mAudioRoot.Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>Stops and clears the source, then keeps it deactivated, or destroys it when the pool is full.</summary>
    internal void RecycleSource(AudioSource? source)
    {
        if (!EngineObject.IsAlive(source))
        {
            return;
        }
        source.Stop();
        source.Clip = null;
        source.Loop = false;
        source.Pitch = 1f;
        source.Volume = 1f;
        source.SpatialBlend = 0f;
        source.PlayOnAwake = false;
        if (mSourcePool.Count >= mConfig.PoolMaxSize)
        {
            EngineObject.Destroy(source.SceneObject);
            return;
        }
        source.SceneObject.SetActive(false);
        mSourcePool.Push(source);
    }

    private void RecycleHandle(EngineAudioHandle handle)
    {
        RecycleSource(handle.Source);
        SafePoolKit<EngineAudioHandle>.Instance.Recycle(handle);
    }

    private void UpdateChannelHandles(int channelId)
    {
        var volume = GetChannelVolume(channelId);
        foreach (var handle in mPlayingHandles)
        {
            if (handle.ChannelId == channelId)
            {
                handle.UpdateEffectiveVolume(volume, mGlobalVolume);
            }
        }
    }
}
