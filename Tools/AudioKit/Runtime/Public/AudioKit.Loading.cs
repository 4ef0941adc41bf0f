using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static partial class AudioKit
{
    /// <summary>Loads the clip into the cache so the first play needs no load.</summary>
    public static void Preload(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 预加载路径为空");
            return;
        }
        EnsureInitialized();
        sBackend!.Preload(path);
    }

    /// <inheritdoc cref="Preload(string)"/>
    public static void Preload(int audioId)
    {
        if (TryResolve(audioId, out var path))
        {
            Preload(path);
        }
    }

    /// <summary>Loads asynchronously; <paramref name="onComplete"/> always runs.</summary>
    public static void PreloadAsync(string path, Action? onComplete = null)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 预加载路径为空");
            onComplete?.Invoke();
            return;
        }
        EnsureInitialized();
        sBackend!.PreloadAsync(path, onComplete);
    }

    /// <inheritdoc cref="PreloadAsync(string, Action)"/>
    public static void PreloadAsync(int audioId, Action? onComplete = null)
    {
        if (TryResolve(audioId, out var path))
        {
            PreloadAsync(path, onComplete);
        }
        else
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>Completes once the clip is cached or could not be; a cancelled token ends the wait with a cancellation.</summary>
    public static ValueTask PreloadAwaitableAsync(string path, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 预加载路径为空");
            return ValueTask.CompletedTask;
        }
        EnsureInitialized();
        return sBackend!.PreloadAwaitableAsync(path, cancellationToken);
    }

    /// <inheritdoc cref="PreloadAwaitableAsync(string, CancellationToken)"/>
    public static ValueTask PreloadAwaitableAsync(int audioId, CancellationToken cancellationToken = default) =>
        TryResolve(audioId, out var path) ? PreloadAwaitableAsync(path, cancellationToken) : ValueTask.CompletedTask;

    /// <summary>Stops the sounds playing the clip and releases it; makes no backend.</summary>
    public static void Unload(string path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            sBackend?.Unload(path);
        }
    }

    /// <summary>Unloads the id's clip; an id whose path is empty does nothing and logs nothing.</summary>
    public static void Unload(int audioId) => Unload(ResolvePath(audioId));

    /// <summary>Stops the sounds playing cached clips and releases every clip.</summary>
    public static void UnloadAll() => sBackend?.UnloadAll();
}
