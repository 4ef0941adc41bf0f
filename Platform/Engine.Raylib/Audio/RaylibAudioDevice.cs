using System;
using Vantrel.Engine.Audio;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The sound card, fed through one audio stream: each frame the mixer refills every buffer the card has played.
/// Filling happens on the main thread, so the mixer and the sources need no locks.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Rate = 48000;

    // About 43 ms a buffer: a frame may take that long before the card runs dry.
    private const int BufferFrames = 2048;

    // The stream has two buffers; refilling more than both in one frame would only overwrite fresh sound.
    private const int MaxRefillsPerFrame = 2;

    private readonly AudioStream mStream;
    private readonly float[] mBuffer = new float[BufferFrames * 2];
    private bool mDisposed;

    private RaylibAudioDevice(AudioStream stream)
    {
        mStream = stream;
    }

    public string Name => "default output, " + Rate + " Hz stereo";

    public int SampleRate => Rate;

    /// <summary>Opens the default output and its stream, or answers none when the machine has no sound output.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        SoundLibraryQuiet.During(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    public void Update(AudioMixer mixer, float unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        for (var refills = 0; refills < MaxRefillsPerFrame && !mDisposed && Raylib.IsAudioStreamProcessed(mStream); refills++)
        {
            mixer.Mix(mBuffer, Rate);
            for (var i = 0; i < mBuffer.Length; i++)
            {
                mBuffer[i] = Math.Clamp(mBuffer[i], -1f, 1f);
            }
            fixed (float* samples = mBuffer)
            {
                Raylib.UpdateAudioStream(mStream, samples, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (mDisposed)
        {
            return;
        }
        mDisposed = true;
        Raylib.UnloadAudioStream(mStream);
        Raylib.CloseAudioDevice();
    }
}
