/*
 * Fills the clip cache that playback reads from, and empties it again. Each preload takes a loader
 * from the kit's pool, and that loader ends up either cached beside its clip as its owner or
 * handed back. Loads that finish later go through KeepLoadedClip, because another load may have
 * cached the same path meanwhile. Unloading goes the other way: sounds using a clip are stopped
 * before its loader is released.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public partial class EngineAudioBackend
{
    public virtual void Preload(string path)
    {
        if (mIsDisposed || string.IsNullOrEmpty(path) || mClipCache.Contains(path))
        {
            return;
        }
        var loader = AudioKit.GetLoaderPool().AllocateLoader();
        var clip = loader.Load(path);
        if (!EngineObject.IsAlive(clip))
        {
            KitLogger.Error("[AudioKit] 预加载失败: " + path);
            loader.UnloadAndRecycle();
            return;
        }
        mClipCache.Add(path, clip, loader);
    }

    public virtual void PreloadAsync(string path, Action? onComplete)
    {
        if (mIsDisposed || string.IsNullOrEmpty(path) || mClipCache.Contains(path))
        {
            // Runs before this method returns, and also when the backend is disposed or the path
            // is empty.
            onComplete?.Invoke();
            return;
        }
        var loader = AudioKit.GetLoaderPool().AllocateLoader();
        var request = mPreloadAsyncRequestPool.Count > 0 ? mPreloadAsyncRequestPool.Pop() : new PreloadAsyncLoadRequest();
        request.Start(this, loader, path, onComplete);
    }

    /// <summary>Completes once the clip is cached; cancellation and load errors end the wait as for <see cref="PlayAwaitableAsync"/>.</summary>
    public virtual async ValueTask PreloadAwaitableAsync(string path, CancellationToken cancellationToken = default)
    {
        if (mIsDisposed || string.IsNullOrEmpty(path) || mClipCache.Contains(path))
        {
            return;
        }
        var loader = AudioKit.GetLoaderPool().AllocateLoader();
        var clip = await LoadForAwaitAsync(loader, path, cancellationToken);
        // The backend may have been disposed during the await. A token cancelled only after the
        // load finished raises nothing here: the call completes normally with nothing cached.
        if (mIsDisposed || cancellationToken.IsCancellationRequested)
        {
            loader.UnloadAndRecycle();
            return;
        }
        if (!EngineObject.IsAlive(clip))
        {
            KitLogger.Error("[AudioKit] 预加载失败: " + path);
            loader.UnloadAndRecycle();
            return;
        }
        KeepLoadedClip(path, clip, loader);
    }

    /// <summary>Stops the sounds still playing the clip, then hands its loader back and forgets it.</summary>
    public virtual void Unload(string path)
    {
        // A path still loading has no entry yet, so unloading it does nothing and its clip is
        // cached when the load ends.
        if (string.IsNullOrEmpty(path) || !mClipCache.TryGetEntry(path, out var entry))
        {
            return;
        }
        StopWhere(static (handle, clipPath) => string.Equals(handle.Path, clipPath, StringComparison.Ordinal), path);
        mClipCache.Remove(path);
        // The entry is a struct copied out above, so its loader is still reachable after Remove,
        // which releases nothing itself.
        entry.AudioLoader?.UnloadAndRecycle();
    }

    /// <summary>Stops every sound playing a cached clip, then hands every loader back.</summary>
    public virtual void UnloadAll()
    {
        // The match asks the cache itself, so this must run before Clear empties it.
        StopWhere(static (handle, cache) => handle.Path is { } clipPath && cache.Contains(clipPath), mClipCache);
        mClipCache.Clear();
    }

    /// <summary>The end of an asynchronous play's load.</summary>
    private void OnPlayLoaded(IAudioLoader loader, string path, AudioPlayConfig config, AudioClip? clip, Action<IAudioHandle?>? onComplete)
    {
        if (!mIsDisposed && EngineObject.IsAlive(clip))
        {
            // The clip is cached before the play is tried. With a limit of 8 and 8 sounds active,
            // the callback gets null but the clip stays cached for the next play.
            var handle = PlayInternal(path, KeepLoadedClip(path, clip, loader), config);
            onComplete?.Invoke(handle);
            return;
        }
        if (!mIsDisposed)
        {
            KitLogger.Error("[AudioKit] 音频加载失败: " + path);
        }
        loader.UnloadAndRecycle();
        onComplete?.Invoke(null);
    }

    /// <summary>The end of an asynchronous preload's load.</summary>
    private void OnPreloadLoaded(IAudioLoader loader, string path, AudioClip? clip, Action? onComplete)
    {
        if (mIsDisposed || !EngineObject.IsAlive(clip))
        {
            if (!mIsDisposed)
            {
                KitLogger.Error("[AudioKit] 预加载失败: " + path);
            }
            loader.UnloadAndRecycle();
        }
        else
        {
            KeepLoadedClip(path, clip, loader);
        }
        // Runs after success, failure and disposal alike, so it tells the caller only that the
        // load has ended.
        onComplete?.Invoke();
    }
}
