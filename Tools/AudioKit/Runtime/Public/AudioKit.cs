using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// Plays sounds by path or numeric id, in 2D or 3D, on channels with their own volume, mute and concurrency limit,
/// under a global volume and mute. The backend is made at the first play or preload. Nothing drives the kit: the
/// host calls <see cref="Update"/> once per frame for fades, 3D follow and returning finished sounds to their pools.
/// Main thread only.
/// </summary>
public static partial class AudioKit
{
    private const string DefaultPathFormat = "Audio/{0}";

    private static IAudioBackend? sBackend;
    private static AudioKitConfig? sConfig;
    private static Func<int, string>? sPathResolver;
    private static IAudioLoaderPool sLoaderPool = new DefaultAudioLoaderAwaitablePool();
    private static readonly Dictionary<int, float> sChannelVolumes = new();
    private static readonly Dictionary<int, bool> sChannelMuted = new();
    private static float sGlobalVolume = 1f;
    private static bool sGlobalMuted;
    private static bool sIsInitialized;
    private static readonly List<IAudioHandle> sCachedHandleList = new(32);

    /// <summary>The backend in use, none before the first use.</summary>
    internal static IAudioBackend? Backend => sBackend;

    static AudioKit()
    {
        ResetChannelVolumes();
        EngineRuntime.RegisterReset(ResetAfterEngineReset);
    }

    /// <summary>
    /// Replaces the backend: the previous one is stopped and disposed, the new one initialised with the kit's
    /// settings and given the current volumes and mutes.
    /// </summary>
    public static void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (sBackend is { } previous)
        {
            previous.StopAll();
            previous.Dispose();
        }
        sBackend = backend;
        sConfig ??= AudioKitConfig.Default;
        backend.Initialize(sConfig);
        SyncBackendState();
        sIsInitialized = true;
        KitLogger.Log("[AudioKit] 后端已切换为: " + backend.GetType().Name);
    }

    /// <summary>Takes <paramref name="config"/> (none: the defaults) with its volumes; an existing backend is initialised again.</summary>
    public static void SetConfig(AudioKitConfig? config)
    {
        config ??= AudioKitConfig.Default;
        sConfig = config;
        for (var channel = AudioChannel.Bgm; channel <= AudioChannel.UI; channel++)
        {
            sChannelVolumes[(int)channel] = config.GetChannelVolume(channel);
        }
        sGlobalVolume = config.GlobalVolume;
        if (sBackend is { } backend)
        {
            backend.Initialize(config);
            SyncBackendState();
        }
    }

    /// <summary>Maps numeric ids to paths; none restores the default "Audio/{id}".</summary>
    public static void SetPathResolver(Func<int, string>? resolver) => sPathResolver = resolver;

    /// <summary>The pool the engine backend takes its clip loaders from at every load.</summary>
    public static void SetLoaderPool(IAudioLoaderPool loaderPool)
    {
        ArgumentNullException.ThrowIfNull(loaderPool);
        sLoaderPool = loaderPool;
        KitLogger.Log("[AudioKit] 加载池已切换为: " + loaderPool.GetType().Name);
    }

    public static IAudioLoaderPool GetLoaderPool() => sLoaderPool;

    /// <summary>The per-frame step: call it once per frame with the frame's seconds.</summary>
    public static void Update(float deltaTime) => sBackend?.Update(deltaTime);

    /// <summary>
    /// Stops, unloads and disposes the backend and puts every setting back to its default; the next play or
    /// preload makes a new engine backend.
    /// </summary>
    public static void Reset()
    {
        if (sBackend is { } backend)
        {
            backend.StopAll();
            backend.UnloadAll();
            backend.Dispose();
            sBackend = null;
        }
        ResetSettings();
    }

    /// <summary>
    /// The engine reset's part: what the old backend held belongs to the world that was reset, so it is dropped
    /// without touching those objects, and every setting goes back to its default.
    /// </summary>
    private static void ResetAfterEngineReset()
    {
        if (sBackend is EngineAudioBackend engineBackend)
        {
            engineBackend.Abandon();
        }
        sBackend = null;
        ResetSettings();
        EmptyHandlePool();
    }

    private static void ResetSettings()
    {
        sConfig = null;
        sPathResolver = null;
        sGlobalVolume = 1f;
        sGlobalMuted = false;
        sIsInitialized = false;
        sLoaderPool = new DefaultAudioLoaderAwaitablePool();
        sChannelVolumes.Clear();
        sChannelMuted.Clear();
        ResetChannelVolumes();
        sCachedHandleList.Clear();
    }

    private static void EmptyHandlePool()
    {
        // The singleton factory answers none while the application quits.
        if (SafePoolKit<EngineAudioHandle>.Instance is not { } pool)
        {
            return;
        }
        while (pool.CurCount > 0)
        {
            pool.Allocate();
        }
        pool.Init();
    }

    private static void ResetChannelVolumes()
    {
        for (var channel = AudioChannel.Bgm; channel <= AudioChannel.UI; channel++)
        {
            sChannelVolumes[(int)channel] = 1f;
        }
    }

    private static void EnsureInitialized()
    {
        if (!sIsInitialized)
        {
            SetBackend(new EngineAudioBackend());
        }
    }

    private static string ResolvePath(int audioId) =>
        sPathResolver is { } resolver ? resolver(audioId) : string.Format(System.Globalization.CultureInfo.InvariantCulture, DefaultPathFormat, audioId);

    private static float GetEffectiveGlobalVolume() => sGlobalMuted ? 0f : sGlobalVolume;

    private static void SyncBackendState()
    {
        if (sBackend is not { } backend)
        {
            return;
        }
        backend.SetGlobalVolume(GetEffectiveGlobalVolume());
        if (backend is EngineAudioBackend engineBackend)
        {
            SyncBackendChannels(engineBackend.SetChannelVolume, engineBackend.SetChannelMuted);
        }
    }

    private static void SyncBackendChannels(Action<int, float> setChannelVolume, Action<int, bool> setChannelMuted)
    {
        foreach (var (channelId, volume) in sChannelVolumes)
        {
            setChannelVolume(channelId, volume);
        }
        foreach (var (channelId, muted) in sChannelMuted)
        {
            setChannelMuted(channelId, muted);
        }
    }
}
