using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public partial class EngineAudioBackend
{
    public virtual IAudioHandle? Play(string path, AudioPlayConfig config)
    {
        if (mIsDisposed)
        {
            return null;
        }
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            return null;
        }
        if (!mClipCache.TryGet(path, out var clip))
        {
            var loader = AudioKit.GetLoaderPool().AllocateLoader();
            clip = loader.Load(path);
            if (!EngineObject.IsAlive(clip))
            {
                KitLogger.Error("[AudioKit] 音频加载失败: " + path);
                loader.UnloadAndRecycle();
                return null;
            }
            mClipCache.Add(path, clip, loader);
        }
        return PlayInternal(path, clip!, config);
    }

    public virtual void PlayAsync(string path, AudioPlayConfig config, Action<IAudioHandle?>? onComplete)
    {
        if (mIsDisposed)
        {
            onComplete?.Invoke(null);
            return;
        }
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            onComplete?.Invoke(null);
            return;
        }
        if (mClipCache.TryGet(path, out var clip))
        {
            var handle = PlayInternal(path, clip!, config);
            onComplete?.Invoke(handle);
            return;
        }
        var loader = AudioKit.GetLoaderPool().AllocateLoader();
        var request = mPlayAsyncRequestPool.Count > 0 ? mPlayAsyncRequestPool.Pop() : new PlayAsyncLoadRequest();
        request.Start(this, loader, path, config, onComplete);
    }

    /// <summary>
    /// Plays once the clip is loaded. A cancelled token ends the wait with a cancellation; an error of the load
    /// reaches the caller. Either way the loader is handed back, and the default loaders let it go only once
    /// their load has really ended.
    /// </summary>
    public virtual async ValueTask<IAudioHandle?> PlayAwaitableAsync(string path, AudioPlayConfig config, CancellationToken cancellationToken = default)
    {
        if (mIsDisposed)
        {
            return null;
        }
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            return null;
        }
        if (mClipCache.TryGet(path, out var cached))
        {
            return PlayInternal(path, cached!, config);
        }
        var loader = AudioKit.GetLoaderPool().AllocateLoader();
        var clip = await LoadForAwaitAsync(loader, path, cancellationToken);
        if (!mIsDisposed && !cancellationToken.IsCancellationRequested)
        {
            if (EngineObject.IsAlive(clip))
            {
                return PlayInternal(path, KeepLoadedClip(path, clip, loader), config);
            }
            KitLogger.Error("[AudioKit] 音频加载失败: " + path);
        }
        loader.UnloadAndRecycle();
        return null;
    }

    /// <summary>
    /// Starts a loaded clip: sweeps ended sounds, checks the global limit, configures a pooled source and a pooled
    /// sound, and evicts the oldest sound of the channel when the channel's limit is passed.
    /// </summary>
    private IAudioHandle? PlayInternal(string path, AudioClip clip, AudioPlayConfig config)
    {
        RemoveInactiveHandles();
        if (mPlayingHandles.Count >= mConfig.MaxConcurrentSounds)
        {
            KitLogger.Warning(string.Format("[AudioKit] 超出最大并发数 {0}，跳过播放", mConfig.MaxConcurrentSounds));
            return null;
        }
        var source = AllocateSource();
        source.Clip = clip;
        source.Loop = config.Loop;
        source.Pitch = Math.Clamp(config.Pitch, 0.01f, 3f);
        source.PlayOnAwake = false;
        if (config.Is3D)
        {
            source.SpatialBlend = 1f;
            source.MinDistance = config.MinDistance;
            source.MaxDistance = config.MaxDistance;
            source.RolloffMode = config.RolloffMode;
            source.Transform.Position = EngineObject.IsAlive(config.FollowTarget) ? config.FollowTarget.Position : config.Position;
        }
        else
        {
            source.SpatialBlend = 0f;
        }

        var handle = SafePoolKit<EngineAudioHandle>.Instance.Allocate();
        handle.Initialize(path, source, config.ChannelId, config.Volume, config.ManualLifecycle, config.FollowTarget);
        handle.BindBackend(this);
        var effective = GetChannelVolume(config.ChannelId) * config.Volume * mGlobalVolume;
        if (config.FadeInDuration > 0f)
        {
            handle.SetFadeIn(config.FadeInDuration, effective);
        }
        else
        {
            source.Volume = effective;
        }
        source.Play();
        mPlayingHandles.Add(handle);
        AudioMonitorService.ReportPlay(path, config.ChannelId, config.Volume, source.Pitch, clip.Length);
        EvictOverChannelLimit(handle);
        return handle.Issued;
    }

    /// <summary>One eviction per play, the oldest other sound of the channel, even when the channel is further over.</summary>
    private void EvictOverChannelLimit(EngineAudioHandle added)
    {
        var channelId = added.ChannelId;
        var limit = mConfig.GetChannelMaxConcurrent(channelId);
        if (limit <= 0)
        {
            return;
        }
        var inChannel = 0;
        foreach (var handle in mPlayingHandles)
        {
            if (handle.ChannelId == channelId)
            {
                inChannel++;
            }
        }
        if (inChannel <= limit)
        {
            return;
        }
        for (var i = 0; i < mPlayingHandles.Count; i++)
        {
            var oldest = mPlayingHandles[i];
            if (oldest.ChannelId != channelId || ReferenceEquals(oldest, added))
            {
                continue;
            }
            mHandleMutationDepth++;
            try
            {
                mPlayingHandles.RemoveAt(i);
                if (oldest.IsValid)
                {
                    oldest.Stop();
                }
                RecycleHandle(oldest);
            }
            finally
            {
                mHandleMutationDepth--;
            }
            return;
        }
    }

    /// <summary>The clip to play after a load: the cached one when another load finished first (this loader goes back), else this one, now cached.</summary>
    private AudioClip KeepLoadedClip(string path, AudioClip clip, IAudioLoader loader)
    {
        if (mClipCache.TryGet(path, out var cached) && EngineObject.IsAlive(cached))
        {
            loader.UnloadAndRecycle();
            return cached;
        }
        mClipCache.Add(path, clip, loader);
        return clip;
    }

    /// <summary>Awaits the loader's awaitable load, or loads synchronously; an error hands the loader back and reaches the caller.</summary>
    private static async ValueTask<AudioClip?> LoadForAwaitAsync(IAudioLoader loader, string path, CancellationToken cancellationToken)
    {
        if (loader is not IAudioLoaderAwaitable awaitable)
        {
            return loader.Load(path);
        }
        try
        {
            return await awaitable.LoadAwaitableAsync(path, cancellationToken);
        }
        catch
        {
            loader.UnloadAndRecycle();
            throw;
        }
    }
}
