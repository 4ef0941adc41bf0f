using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune.Tests.Audio;

/// <summary>
/// Asset loaders with only the call-back forms, whose asynchronous loads finish when the test says; it counts
/// the loaders handed back and whether any was handed back while its load still ran.
/// </summary>
internal sealed class CountingResLoaderPool : IResLoaderPool
{
    private readonly List<(Loader Loader, Action Finish)> mPending = new();

    public int Allocated { get; private set; }

    public int Recycled { get; private set; }

    public int RecycledWhileLoading { get; private set; }

    public IResLoader Allocate()
    {
        Allocated++;
        return new Loader(this);
    }

    public void Recycle(IResLoader loader)
    {
        Recycled++;
        if (((Loader)loader).IsLoading)
        {
            RecycledWhileLoading++;
        }
    }

    public void CompleteAll()
    {
        var pending = mPending.ToArray();
        mPending.Clear();
        foreach (var (loader, finish) in pending)
        {
            loader.IsLoading = false;
            finish();
        }
    }

    private sealed class Loader(CountingResLoaderPool pool) : IResLoader
    {
        public bool IsLoading { get; set; }

        public T? Load<T>(string path) where T : EngineObject => Resources.Load<T>(path);

        public void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject
        {
            IsLoading = true;
            pool.mPending.Add((this, () => onComplete?.Invoke(Resources.Load<T>(path))));
        }

        public void UnloadAndRecycle() => pool.Recycle(this);
    }
}
