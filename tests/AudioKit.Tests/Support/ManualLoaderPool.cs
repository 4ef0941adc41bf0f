using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune.Tests.Audio;

/// <summary>
/// Clip loaders whose asynchronous loads finish only when the test says, counting allocations and hand-backs.
/// Clips come from the engine resources; <see cref="Fail"/> makes awaited loads raise an error instead.
/// </summary>
internal sealed class ManualLoaderPool : IAudioLoaderPool
{
    private readonly List<(string Path, Action<AudioClip?>? Done)> mPending = new();

    public int Allocated { get; private set; }

    public int Recycled { get; private set; }

    public Exception? Fail { get; set; }

    public IAudioLoader AllocateLoader()
    {
        Allocated++;
        return new Loader(this);
    }

    public void RecycleLoader(IAudioLoader loader) => Recycled++;

    /// <summary>Finishes every pending load, oldest first.</summary>
    public void CompleteAll()
    {
        var pending = mPending.ToArray();
        mPending.Clear();
        foreach (var (path, done) in pending)
        {
            done?.Invoke(Resources.Load<AudioClip>(path));
        }
    }

    internal sealed class Loader(ManualLoaderPool pool) : IAudioLoaderAwaitable
    {
        public AudioClip? Load(string path) => Resources.Load<AudioClip>(path);

        public void LoadAsync(string path, Action<AudioClip?>? onComplete) => pool.mPending.Add((path, onComplete));

        public async ValueTask<AudioClip?> LoadAwaitableAsync(string path, CancellationToken cancellationToken = default)
        {
            if (pool.Fail is { } error)
            {
                throw error;
            }
            var completion = new TaskCompletionSource<AudioClip?>();
            LoadAsync(path, clip => completion.TrySetResult(clip));
            return await completion.Task.WaitAsync(cancellationToken);
        }

        public void UnloadAndRecycle() => pool.RecycleLoader(this);
    }
}
