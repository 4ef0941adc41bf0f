using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Reads raw files as text assets of the engine's resource folders; they have no path on disk. The hand-back
/// releases the claim each read took, so a text asset another holder still has stays.
/// </summary>
public class DefaultRawFileLoader : IRawFileLoader
{
    protected readonly IRawFileLoaderPool mPool;
    protected TextAsset? mTextAsset;
    private readonly ResourceClaims mClaims = new();

    public DefaultRawFileLoader(IRawFileLoaderPool pool)
    {
        mPool = pool;
    }

    public virtual string? LoadRawFileText(string path)
    {
        Loaded(Resources.Load<TextAsset>(path));
        return mTextAsset?.Text;
    }

    public virtual byte[]? LoadRawFileData(string path)
    {
        Loaded(Resources.Load<TextAsset>(path));
        return mTextAsset?.Bytes;
    }

    public virtual void LoadRawFileTextAsync(string path, Action<string?>? onComplete)
    {
        var request = Resources.LoadAsync<TextAsset>(path);
        request.Completed += _ =>
        {
            Loaded(request.Asset as TextAsset);
            onComplete?.Invoke(mTextAsset?.Text);
        };
    }

    public virtual void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete)
    {
        var request = Resources.LoadAsync<TextAsset>(path);
        request.Completed += _ =>
        {
            Loaded(request.Asset as TextAsset);
            onComplete?.Invoke(mTextAsset?.Bytes);
        };
    }

    /// <summary>Keeps <paramref name="textAsset"/> as the last read and takes its claim.</summary>
    protected void Loaded(TextAsset? textAsset)
    {
        mTextAsset = textAsset;
        mClaims.Take(textAsset);
    }

    /// <summary>Always null: resource-folder files have no file-system path.</summary>
    public virtual string? GetRawFilePath(string path) => null;

    public virtual void UnloadAndRecycle()
    {
        mClaims.ReleaseAll();
        mTextAsset = null;
        mPool.Recycle(this);
    }
}
