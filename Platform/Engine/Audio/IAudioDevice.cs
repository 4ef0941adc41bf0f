namespace Vantrel.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. The engine asks the installed device once per frame, on the main thread,
/// to take from the mixer as many samples as it needs; taking them is what moves the sources' time.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short description for the log line that says which device plays.</summary>
    string Name { get; }

    /// <summary>Frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>Takes the next samples from <paramref name="mixer"/>; <paramref name="unscaledDeltaTime"/> is the frame's real length.</summary>
    void Update(AudioMixer mixer, float unscaledDeltaTime);
}
