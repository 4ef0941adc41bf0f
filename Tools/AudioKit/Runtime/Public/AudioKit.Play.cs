using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public static partial class AudioKit
{
    /// <summary>Plays with the default options on <paramref name="channel"/>; none when the clip cannot play.</summary>
    public static IAudioHandle? Play(string path, AudioChannel channel = AudioChannel.Sfx) => Play(path, (int)channel);

    /// <inheritdoc cref="Play(string, AudioChannel)"/>
    public static IAudioHandle? Play(string path, int channelId) => Play(path, AudioPlayConfig.Default.WithChannel(channelId));

    /// <summary>Plays with <paramref name="config"/>; an empty path logs an error and answers none.</summary>
    public static IAudioHandle? Play(string path, AudioPlayConfig config)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            return null;
        }
        EnsureInitialized();
        return sBackend!.Play(path, config);
    }

    /// <summary>Plays the sound of <paramref name="audioId"/>, by default at "Audio/{id}".</summary>
    public static IAudioHandle? Play(int audioId, AudioChannel channel = AudioChannel.Sfx) => Play(audioId, (int)channel);

    /// <inheritdoc cref="Play(int, AudioChannel)"/>
    public static IAudioHandle? Play(int audioId, int channelId) => Play(audioId, AudioPlayConfig.Default.WithChannel(channelId));

    /// <inheritdoc cref="Play(int, AudioChannel)"/>
    public static IAudioHandle? Play(int audioId, AudioPlayConfig config) =>
        TryResolve(audioId, out var path) ? Play(path, config) : null;

    /// <summary>Loads asynchronously when needed and plays; <paramref name="onComplete"/> always runs, with the handle or none.</summary>
    public static void PlayAsync(string path, AudioPlayConfig config, Action<IAudioHandle?>? onComplete)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            onComplete?.Invoke(null);
            return;
        }
        EnsureInitialized();
        sBackend!.PlayAsync(path, config, onComplete);
    }

    /// <inheritdoc cref="PlayAsync(string, AudioPlayConfig, Action{IAudioHandle})"/>
    public static void PlayAsync(int audioId, AudioPlayConfig config, Action<IAudioHandle?>? onComplete)
    {
        if (TryResolve(audioId, out var path))
        {
            PlayAsync(path, config, onComplete);
        }
        else
        {
            onComplete?.Invoke(null);
        }
    }

    /// <summary>
    /// The awaitable play: completes with the handle or none. A cancelled token ends the wait with a cancellation;
    /// the load runs on to its end, and its clip is then let go, not cached.
    /// </summary>
    public static ValueTask<IAudioHandle?> PlayAwaitableAsync(string path, AudioPlayConfig config, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrEmpty(path))
        {
            KitLogger.Error("[AudioKit] 播放路径为空");
            return ValueTask.FromResult<IAudioHandle?>(null);
        }
        EnsureInitialized();
        return sBackend!.PlayAwaitableAsync(path, config, cancellationToken);
    }

    /// <inheritdoc cref="PlayAwaitableAsync(string, AudioPlayConfig, CancellationToken)"/>
    public static ValueTask<IAudioHandle?> PlayAwaitableAsync(int audioId, AudioPlayConfig config, CancellationToken cancellationToken = default) =>
        TryResolve(audioId, out var path) ? PlayAwaitableAsync(path, config, cancellationToken) : ValueTask.FromResult<IAudioHandle?>(null);

    /// <summary>
    /// A 3D sound at <paramref name="position"/> with distances 1 to 500, whatever distances <paramref name="config"/>
    /// held; the all-zero config (the default argument) stands for <see cref="AudioPlayConfig.Default"/>.
    /// </summary>
    public static IAudioHandle? Play3D(string path, Vector3 position, AudioPlayConfig config = default)
    {
        if (config.IsZero)
        {
            config = AudioPlayConfig.Default;
        }
        return Play(path, config.With3DPosition(position));
    }

    /// <summary>
    /// A 3D sound that follows <paramref name="followTarget"/>, with distances 1 to 500; without a target it warns
    /// and plays at the origin.
    /// </summary>
    public static IAudioHandle? Play3D(string path, Transform? followTarget, AudioPlayConfig config = default)
    {
        if (!EngineObject.IsAlive(followTarget))
        {
            KitLogger.Warning("[AudioKit] 跟随目标为空，使用原点位置");
            return Play3D(path, Vector3.Zero, config);
        }
        if (config.IsZero)
        {
            config = AudioPlayConfig.Default;
        }
        return Play(path, config.With3DFollow(followTarget));
    }

    /// <inheritdoc cref="Play3D(string, Vector3, AudioPlayConfig)"/>
    public static IAudioHandle? Play3D(int audioId, Vector3 position, AudioPlayConfig config = default) =>
        TryResolve(audioId, out var path) ? Play3D(path, position, config) : null;

    /// <inheritdoc cref="Play3D(string, Transform, AudioPlayConfig)"/>
    public static IAudioHandle? Play3D(int audioId, Transform? followTarget, AudioPlayConfig config = default) =>
        TryResolve(audioId, out var path) ? Play3D(path, followTarget, config) : null;

    /// <summary>The id's path; an empty one logs the unresolved-path error.</summary>
    private static bool TryResolve(int audioId, out string path)
    {
        path = ResolvePath(audioId);
        if (!string.IsNullOrEmpty(path))
        {
            return true;
        }
        KitLogger.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[AudioKit] 无法解析音频路径: {0}", audioId));
        path = string.Empty;
        return false;
    }
}
