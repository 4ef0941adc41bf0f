using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.Audio;

/// <summary>
/// The engine's sound: one mixer of all playing sources, the listener heard, and the device the mix goes to.
/// The device is silent until a host with a sound card installs its own; a reset puts the silent one back.
/// </summary>
public static class AudioRuntime
{
    private static readonly List<AudioListener> sListeners = [];
    private static IAudioDevice sDevice = new SilentAudioDevice();
    private static bool sDeviceAnnounced;

    public static AudioMixer Mixer { get; } = new();

    /// <summary>The device the mix goes to; the log names it once, when the first source plays on it.</summary>
    public static IAudioDevice Device
    {
        get => sDevice;
        set
        {
            sDevice = value ?? throw new ArgumentNullException(nameof(value));
            sDeviceAnnounced = false;
        }
    }

    /// <summary>The listener heard: the first enabled one on an active object, or none.</summary>
    public static AudioListener? Listener => sListeners.Count > 0 ? sListeners[0] : null;

    internal static Vector3 ListenerPosition => Listener is { } listener ? listener.Transform.Position : Vector3.Zero;

    internal static void AddListener(AudioListener listener)
    {
        if (!sListeners.Contains(listener))
        {
            sListeners.Add(listener);
        }
    }

    internal static void RemoveListener(AudioListener listener) => sListeners.Remove(listener);

    internal static void AnnounceDevice()
    {
        if (sDeviceAnnounced)
        {
            return;
        }
        sDeviceAnnounced = true;
        Log.Info("Audio device: " + sDevice.Name);
    }

    /// <summary>The frame's audio step: the device takes the frame's samples.</summary>
    internal static void Update() => sDevice.Update(Mixer, Loop.Time.UnscaledDeltaTime);

    internal static void Reset()
    {
        Mixer.Clear();
        AudioClipSettings.Reset();
        sListeners.Clear();
        sDevice = new SilentAudioDevice();
        sDeviceAnnounced = false;
    }
}
