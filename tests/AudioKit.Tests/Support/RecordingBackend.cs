/*
 * Stands in for a real audio backend, so that facade calls can be checked without loading or
 * playing a clip. Most calls append their name, with the path or channel number where there is
 * one, to Calls, which keeps them in order. Playing yields a null handle, and call-backs and tasks
 * complete before the method returns, so a caller needs no frames or waiting.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune.Tests.Audio;

/// <summary>A backend that only writes down what the facade asks of it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    public AudioKitConfig? Config { get; private set; }

    /// <summary>
    /// Stays at -1 until a volume is set, so a volume of 0 can be told from no call.
    /// SetGlobalVolume leaves no entry in Calls.
    /// </summary>
    public float GlobalVolume { get; private set; } = -1f;

    /// <summary>
    /// Set by Play alone, together with LastConfig; the asynchronous and awaitable forms record
    /// only the path in Calls.
    /// </summary>
    public string? LastPath { get; private set; }

    public AudioPlayConfig LastConfig { get; private set; }

    public void Initialize(AudioKitConfig config)
    {
        Config = config;
        Calls.Add("Initialize");
    }

    public IAudioHandle? Play(string path, AudioPlayConfig config)
    {
        LastPath = path;
        LastConfig = config;
        Calls.Add("Play " + path);
        return null;
    }

    public void PlayAsync(string path, AudioPlayConfig config, Action<IAudioHandle?>? onComplete)
    {
        Calls.Add("PlayAsync " + path);
        onComplete?.Invoke(null);
    }

    public void Preload(string path) => Calls.Add("Preload " + path);

    public void PreloadAsync(string path, Action? onComplete)
    {
        Calls.Add("PreloadAsync " + path);
        onComplete?.Invoke();
    }

    public void Unload(string path) => Calls.Add("Unload " + path);

    public void UnloadAll() => Calls.Add("UnloadAll");

    public void StopAll() => Calls.Add("StopAll");

    public void PauseAll() => Calls.Add("PauseAll");

    public void ResumeAll() => Calls.Add("ResumeAll");

    public void SetGlobalVolume(float volume) => GlobalVolume = volume;

    public void Update(float deltaTime) => Calls.Add("Update");

    /// <summary>
    /// Forwards to the numeric overload, so either form leaves one entry with the channel's number.
    /// </summary>
    public void GetPlayingHandles(AudioChannel channel, List<IAudioHandle> result) => GetPlayingHandles((int)channel, result);

    public void GetPlayingHandles(int channelId, List<IAudioHandle> result)
    {
        Calls.Add("GetPlayingHandles " + channelId);
        result.Clear();
    }

    /// <summary>
    /// Empties the list like the channel forms, but leaves no entry in Calls.
    /// </summary>
    public void GetAllPlayingHandles(List<IAudioHandle> result) => result.Clear();

    public ValueTask<IAudioHandle?> PlayAwaitableAsync(string path, AudioPlayConfig config, CancellationToken cancellationToken = default)
    {
        Calls.Add("PlayAwaitableAsync " + path);
        return ValueTask.FromResult<IAudioHandle?>(null);
    }

    public ValueTask PreloadAwaitableAsync(string path, CancellationToken cancellationToken = default)
    {
        Calls.Add("PreloadAwaitableAsync " + path);
        return ValueTask.CompletedTask;
    }

    public void Dispose() => Calls.Add("Dispose");
}
