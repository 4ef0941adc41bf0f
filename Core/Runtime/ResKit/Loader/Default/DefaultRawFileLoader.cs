using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Reads raw files as text assets of the engine's resource folders; they have no path on disk.</summary>
public class DefaultRawFileLoader : IRawFileLoader
{
    protected readonly IRawFileLoaderPool mPool;
    protected TextAsset? mTextAsset;

    public DefaultRawFileLoader(IRawFileLoaderPool pool)
    {
        mPool = pool;
    }

    public virtual string? LoadRawFileText(string path)
    {
        mTextAsset = Resources.Load<TextAsset>(path);
        return mTextAsset?.Text;
    }

    public virtual byte[]? LoadRawFileData(string path)
    {
        mTextAsset = Resources.Load<TextAsset>(path);
        return mTextAsset?.Bytes;
    }

    public virtual void LoadRawFileTextAsync(string path, Action<string?>? onComplete)
    {
        var request = Resources.LoadAsync<TextAsset>(path);
        request.Completed += _ =>
        {
            mTextAsset = request.Asset as TextAsset;
            onComplete?.Invoke(mTextAsset?.Text);
        };
    }

    public virtual void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete)
    {
        var request = Resources.LoadAsync<TextAsset>(path);
        request.Completed += _ =>
        {
            mTextAsset = request.Asset as TextAsset;
            onComplete?.Invoke(mTextAsset?.Bytes);
        };
    }

    /// <summary>Always null: resource-folder files have no file-system path.</summary>
    public virtual string? GetRawFilePath(string path) => null;

    public virtual void UnloadAndRecycle()
    {
        if (EngineObject.IsAlive(mTextAsset))
        {
            Resources.Unload(mTextAsset);
        }
        mTextAsset = null;
        mPool.Recycle(this);
    }
}
