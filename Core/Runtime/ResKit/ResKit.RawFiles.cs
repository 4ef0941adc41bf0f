using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ResKit
{
    /// <summary>The file's text, or null; the loader goes back before this returns.</summary>
    public static string? LoadRawFileText(string path) => WithRawFileLoader(path, static (loader, p) => loader.LoadRawFileText(p));

    /// <summary>The file's bytes, or null; the loader goes back before this returns.</summary>
    public static byte[]? LoadRawFileData(string path) => WithRawFileLoader(path, static (loader, p) => loader.LoadRawFileData(p));

    /// <summary>Calls <paramref name="onComplete"/> with the text or null, then hands the loader back.</summary>
    public static void LoadRawFileTextAsync(string path, Action<string?>? onComplete) =>
        LoadRawFileThenRecycle(path, onComplete, static (loader, p, onLoaded) => loader.LoadRawFileTextAsync(p, onLoaded));

    /// <summary>Calls <paramref name="onComplete"/> with the bytes or null, then hands the loader back.</summary>
    public static void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete) =>
        LoadRawFileThenRecycle(path, onComplete, static (loader, p, onLoaded) => loader.LoadRawFileDataAsync(p, onLoaded));

    /// <summary>Where the file lies on disk, or null when the current storage has no such place.</summary>
    public static string? GetRawFilePath(string path) => WithRawFileLoader(path, static (loader, p) => loader.GetRawFilePath(p));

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

    /// <summary>One call on a loader taken for it; the loader goes back however the call ends.</summary>
    private static TResult WithRawFileLoader<TResult>(string path, Func<IRawFileLoader, string, TResult> use)
    {
        var loader = sRawFileLoaderPool.Allocate();
        try
        {
            return use(loader, path);
        }
        finally
        {
            loader.UnloadAndRecycle();
        }
    }

    /// <summary>A call-back load on a loader taken for it; the loader goes back after the call-back, even one that throws.</summary>
    private static void LoadRawFileThenRecycle<TResult>(string path, Action<TResult?>? onComplete, Action<IRawFileLoader, string, Action<TResult?>> callbackLoad)
        where TResult : class
    {
        var loader = sRawFileLoaderPool.Allocate();
        callbackLoad(loader, path, result =>
        {
            try
            {
                onComplete?.Invoke(result);
            }
            finally
            {
                loader.UnloadAndRecycle();
            }
        });
    }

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
