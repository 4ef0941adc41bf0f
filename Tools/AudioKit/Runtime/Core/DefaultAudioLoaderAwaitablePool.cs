using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The facade's first loader pool: its loaders also load awaitably through the resource kit.</summary>
public class DefaultAudioLoaderAwaitablePool : AbstractAudioLoaderPool
{
    protected override IAudioLoader CreateAudioLoader() => new DefaultAudioLoaderAwaitable(this);

    /// <summary>
    /// Awaits the asset loader's own awaitable load where it has one, else its call-back load. The token ends only
    /// the caller's wait: the load runs on to its end, and a loader handed back meanwhile lets go then.
    /// </summary>
    public class DefaultAudioLoaderAwaitable : DefaultAudioLoaderPool.DefaultAudioLoader, IAudioLoaderAwaitable
    {
        public DefaultAudioLoaderAwaitable(IAudioLoaderPool pool)
            : base(pool)
        {
        }

        public virtual async ValueTask<AudioClip?> LoadAwaitableAsync(string path, CancellationToken cancellationToken = default)
        {
            mResLoader ??= ResKit.GetLoaderPool().Allocate();
            Task<AudioClip?> load;
            if (mResLoader is IResLoaderAwaitable awaitable)
            {
                load = awaitable.LoadAwaitableAsync<AudioClip>(path, CancellationToken.None).AsTask();
            }
            else
            {
                var completion = new TaskCompletionSource<AudioClip?>();
                mResLoader.LoadAsync<AudioClip>(path, clip => completion.TrySetResult(clip));
                load = completion.Task;
            }
            BeginLoad();
            _ = EndLoadWhenDone(load);
            return await load.WaitAsync(cancellationToken);
        }
    }
}
