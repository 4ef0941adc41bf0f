/*
 * Carries the arguments of one asynchronous play or preload from the call that starts it to the
 * loader's call-back, without a new closure per load. Start stores the arguments and hands the
 * loader a delegate bound to the request; OnLoaded passes them with the clip to the backend, then
 * clears the request and pushes it onto the backend's pool. A request serves one load at a time,
 * so Start must not run again until that call-back has finished.
 */
using System;
using Vantrel.Engine;

namespace Kestrune;

public partial class EngineAudioBackend
{
    /// <summary>A pending asynchronous play; its completion call-back is made once and reused.</summary>
    private sealed class PlayAsyncLoadRequest
    {
        private readonly Action<AudioClip?> mCachedCallback;
        private EngineAudioBackend? mBackend;
        private IAudioLoader? mLoader;
        private string? mPath;
        private AudioPlayConfig mConfig;
        private Action<IAudioHandle?>? mOnComplete;

        public PlayAsyncLoadRequest()
        {
            mCachedCallback = OnLoaded;
        }

        public void Start(EngineAudioBackend backend, IAudioLoader loader, string path, AudioPlayConfig config, Action<IAudioHandle?>? onComplete)
        {
            mBackend = backend;
            mLoader = loader;
            mPath = path;
            mConfig = config;
            mOnComplete = onComplete;
            // Comes last because a loader may call back before LoadAsync returns, and OnLoaded
            // reads the fields set above.
            loader.LoadAsync(path, mCachedCallback);
        }

        public void Reset()
        {
            mBackend = null;
            mLoader = null;
            mPath = null;
            mConfig = default;
            mOnComplete = null;
        }

        private void OnLoaded(AudioClip? clip)
        {
            // Kept in a local because Reset nulls mBackend before the push needs it.
            var backend = mBackend!;
            try
            {
                backend.OnPlayLoaded(mLoader!, mPath!, mConfig, clip, mOnComplete);
            }
            finally
            {
                // Runs even if the backend or the caller's call-back throws. Clearing before the
                // push keeps an idle request from holding the loader, the config or the caller's
                // delegate alive.
                Reset();
                backend.mPlayAsyncRequestPool.Push(this);
            }
        }
    }

    /// <summary>A pending asynchronous preload; its completion call-back is made once and reused.</summary>
    private sealed class PreloadAsyncLoadRequest
    {
        private readonly Action<AudioClip?> mCachedCallback;
        private EngineAudioBackend? mBackend;
        private IAudioLoader? mLoader;
        private string? mPath;
        private Action? mOnComplete;

        public PreloadAsyncLoadRequest()
        {
            mCachedCallback = OnLoaded;
        }

        public void Start(EngineAudioBackend backend, IAudioLoader loader, string path, Action? onComplete)
        {
            mBackend = backend;
            mLoader = loader;
            mPath = path;
            mOnComplete = onComplete;
            loader.LoadAsync(path, mCachedCallback);
        }

        public void Reset()
        {
            mBackend = null;
            mLoader = null;
            mPath = null;
            mOnComplete = null;
        }

        private void OnLoaded(AudioClip? clip)
        {
            var backend = mBackend!;
            try
            {
                // The request is not yet back in the pool here, so a preload started from
                // mOnComplete cannot overwrite these fields.
                backend.OnPreloadLoaded(mLoader!, mPath!, clip, mOnComplete);
            }
            finally
            {
                Reset();
                backend.mPreloadAsyncRequestPool.Push(this);
            }
        }
    }
}
