using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ResKit
{
    /// <summary>The file's text, or null; the loader goes back before this returns.</summary>
    public static string? LoadRawFileText(string path)
    {
        var loader = sRawFileLoaderPool.Allocate();
        try
        {
            return loader.LoadRawFileText(path);
        }
        finally
        {
            loader.UnloadAndRecycle();
        }
    }

    /// <summary>The file's bytes, or null; the loader goes back before this returns.</summary>
    public static byte[]? LoadRawFileData(string path)
    {
        var loader = sRawFileLoaderPool.Allocate();
        try
        {
            return loader.LoadRawFileData(path);
        }
        finally
        {
            loader.UnloadAndRecycle();
        }
    }

    /// <summary>Calls <paramref name="onComplete"/> with the text or null, then hands the loader back.</summary>
    public static void LoadRawFileTextAsync(string path, Action<string?>? onComplete)
    {
        var loader = sRawFileLoaderPool.Allocate();
        loader.LoadRawFileTextAsync(path, text =>
        {
            try
            {
                onComplete?.Invoke(text);
            }
            finally
            {
                loader.UnloadAndRecycle();
            }
        });
    }

    /// <summary>Calls <paramref name="onComplete"/> with the bytes or null, then hands the loader back.</summary>
    public static void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete)
    {
        var loader = sRawFileLoaderPool.Allocate();
        loader.LoadRawFileDataAsync(path, data =>
        {
            try
            {
                onComplete?.Invoke(data);
            }
            finally
            {
                loader.UnloadAndRecycle();
            }
        });
    }

    /// <summary>Where the file lies on disk, or null when the current storage has no such place.</summary>
    public static string? GetRawFilePath(string path)
    {
        var loader = sRawFileLoaderPool.Allocate();
        try
        {
            return loader.GetRawFilePath(path);
        }
        finally
        {
            loader.UnloadAndRecycle();
        }
    }

    /// <summary>
    /// The file's text, or null. The loader goes back however the wait ends; after a cancelled wait on a
    /// call-back loader, once its load has delivered, so a load still running never lands in a reused loader.
    /// </summary>
    public static ValueTask<string?> LoadRawFileTextAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        LoadRawFileAwaitable(path, cancellationToken,
            static (loader, p, token) => loader.LoadRawFileTextAwaitableAsync(p, token),
            static (loader, p, onLoaded) => loader.LoadRawFileTextAsync(p, onLoaded));

    /// <inheritdoc cref="LoadRawFileTextAwaitableAsync"/>
    public static ValueTask<byte[]?> LoadRawFileDataAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        LoadRawFileAwaitable(path, cancellationToken,
            static (loader, p, token) => loader.LoadRawFileDataAwaitableAsync(p, token),
            static (loader, p, onLoaded) => loader.LoadRawFileDataAsync(p, onLoaded));

    private static async ValueTask<TResult?> LoadRawFileAwaitable<TResult>(
        string path,
        CancellationToken cancellationToken,
        Func<IRawFileLoaderAwaitable, string, CancellationToken, ValueTask<TResult?>> awaitableLoad,
        Action<IRawFileLoader, string, Action<TResult?>> callbackLoad) where TResult : class
    {
        var loader = sRawFileLoaderPool.Allocate();
        if (loader is IRawFileLoaderAwaitable awaitable)
        {
            try
            {
                return await awaitableLoad(awaitable, path, cancellationToken);
            }
            finally
            {
                loader.UnloadAndRecycle();
            }
        }
        var source = new TaskCompletionSource<TResult?>();
        var abandoned = false;
        callbackLoad(loader, path, result =>
        {
            source.TrySetResult(result);
            if (abandoned)
            {
                loader.UnloadAndRecycle();
            }
        });
        try
        {
            var result = await source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
            loader.UnloadAndRecycle();
            return result;
        }
        catch (OperationCanceledException) when (!source.Task.IsCompleted)
        {
            abandoned = true;
            throw;
        }
        catch
        {
            loader.UnloadAndRecycle();
            throw;
        }
    }
}
