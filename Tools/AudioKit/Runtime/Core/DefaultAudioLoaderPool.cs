using System;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Makes clip loaders that load through the resource kit's current asset loader pool.</summary>
public class DefaultAudioLoaderPool : AbstractAudioLoaderPool
{
    protected override IAudioLoader CreateAudioLoader() => new DefaultAudioLoader(this);

    /// <summary>
    /// Loads one clip with an asset loader of <see cref="ResKit.GetLoaderPool"/> and keeps that loader until it
    /// is handed back. Handed back while its load still runs, it lets go only when the load has ended: the late
    /// clip is then released and the loader returns to its pool, so no later load can share it with the running one.
    /// </summary>
    public class DefaultAudioLoader : IAudioLoader
    {
        protected readonly IAudioLoaderPool mLoaderPool;
        protected IResLoader? mResLoader;
        private int mRunningLoads;
        private bool mRecycleWhenDone;

        public DefaultAudioLoader(IAudioLoaderPool pool)
        {
            mLoaderPool = pool ?? throw new ArgumentNullException(nameof(pool));
        }

        public virtual AudioClip? Load(string path)
        {
            mResLoader = ResKit.GetLoaderPool().Allocate();
            return mResLoader.Load<AudioClip>(path);
        }

        public virtual void LoadAsync(string path, Action<AudioClip?>? onComplete)
        {
            mResLoader = ResKit.GetLoaderPool().Allocate();
            mRunningLoads++;
            mResLoader.LoadAsync<AudioClip>(path, clip =>
            {
                if (EndLoad())
                {
                    onComplete?.Invoke(clip);
                }
            });
        }

        /// <summary>Releases the clip and returns to the pool, or, while a load runs, as soon as it ends.</summary>
        public virtual void UnloadAndRecycle()
        {
            if (mRunningLoads > 0)
            {
                mRecycleWhenDone = true;
                return;
            }
            mResLoader?.UnloadAndRecycle();
            mResLoader = null;
            mRecycleWhenDone = false;
            mLoaderPool.RecycleLoader(this);
        }

        /// <summary>A load the loader tracks has started.</summary>
        protected void BeginLoad() => mRunningLoads++;

        /// <summary>
        /// A tracked load has ended. Answers whether its result is still wanted; when the loader was handed back
        /// meanwhile, the hand-back happens now and the result is dropped.
        /// </summary>
        protected bool EndLoad()
        {
            mRunningLoads = Math.Max(0, mRunningLoads - 1);
            if (!mRecycleWhenDone)
            {
                return true;
            }
            if (mRunningLoads == 0)
            {
                UnloadAndRecycle();
            }
            return false;
        }

        /// <summary>Ends the tracked load when <paramref name="load"/> completes, whatever its outcome; its error reaches the caller elsewhere.</summary>
        protected async Task EndLoadWhenDone(Task load)
        {
            await load.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            EndLoad();
        }
    }
}
