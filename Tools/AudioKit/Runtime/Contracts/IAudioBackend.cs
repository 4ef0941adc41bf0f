using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>What plays the audio kit's sounds. The facade owns one; the default is <see cref="EngineAudioBackend"/>.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Takes the kit's settings; called again at every <see cref="AudioKit.SetConfig"/>.</summary>
    void Initialize(AudioKitConfig config);

    /// <summary>Loads the clip when needed and plays it; none on failure.</summary>
    IAudioHandle? Play(string path, AudioPlayConfig config);

    /// <summary>Loads asynchronously when needed, then plays; <paramref name="onComplete"/> gets the handle or none.</summary>
    void PlayAsync(string path, AudioPlayConfig config, Action<IAudioHandle?>? onComplete);

    void Preload(string path);

    void PreloadAsync(string path, Action? onComplete);

    /// <summary>Drops a cached clip and releases it.</summary>
    void Unload(string path);

    void UnloadAll();

    void StopAll();

    void PauseAll();

    void ResumeAll();

    /// <summary>The effective global volume: 0 while the kit is muted.</summary>
    void SetGlobalVolume(float volume);

    /// <summary>The per-frame step: fades, followed targets, finished sounds.</summary>
    void Update(float deltaTime);

    /// <summary>Empties <paramref name="result"/> and fills it with the channel's sounds.</summary>
    void GetPlayingHandles(AudioChannel channel, List<IAudioHandle> result);

    /// <inheritdoc cref="GetPlayingHandles(AudioChannel, List{IAudioHandle})"/>
    void GetPlayingHandles(int channelId, List<IAudioHandle> result);

    void GetAllPlayingHandles(List<IAudioHandle> result);

    ValueTask<IAudioHandle?> PlayAwaitableAsync(string path, AudioPlayConfig config, CancellationToken cancellationToken = default);

    ValueTask PreloadAwaitableAsync(string path, CancellationToken cancellationToken = default);
}
