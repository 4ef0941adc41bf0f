/*
 * Tests how the audio runtime drives its output device. One test installs a recording device and
 * lets host steps call it; the other calls the silent device's Update by hand, with a host frame
 * delta of 0.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class AudioDeviceTests
{
    [Fact]
    public void AnInstalledDeviceTakesTheMixOnceAFrameAndIsNamedInTheLogAtTheFirstPlay()
    {
        using var host = HeadlessHost.Start(0.1f);
        var device = new CapturingDevice();
        AudioRuntime.Device = device;
        using var log = new LogCapture();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioTestClips.Constant(0.25f, 1000, 100);
        host.Step(1);
        // The device has already been updated once by now, but its name is logged only when
        // something first plays.
        Assert.Equal(0, log.Count("Audio device: "));

        source.Play();
        host.Step(2);

        // One step before Play and two after it make three updates of 0.1 seconds each.
        Assert.Equal([0.1f, 0.1f, 0.1f], device.Deltas);
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.25f], device.LastMix);
        Assert.Equal(1, log.Count("Audio device: capturing"));
        Assert.Throws<ArgumentNullException>(() => AudioRuntime.Device = null!);
    }

    [Fact]
    public void TheSilentDeviceCarriesPartFramesOverSoNoTimeIsLost()
    {
        using var host = HeadlessHost.Start(0f);
        AudioRuntime.Device = new SilentAudioDevice(1000);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioTestClips.Constant(0.5f, 10000, 1000);
        source.Play();

        for (var i = 0; i < 10; i++)
        {
            // At 1000 Hz, 0.0015 seconds is 1.5 frames. Ten calls make 15 frames, or 0.015
            // seconds; dropping the half frame each time would give only 0.010.
            AudioRuntime.Device.Update(AudioRuntime.Mixer, 0.0015f);
        }

        Assert.Equal(0.015f, source.Time, 4);
    }

    private sealed class CapturingDevice : IAudioDevice
    {
        public List<float> Deltas { get; } = new();

        /// <summary>
        /// Overwritten by each update, so it holds only the latest mix: two stereo frames.
        /// </summary>
        public float[] LastMix { get; } = new float[4];

        public string Name => "capturing";

        public int SampleRate => 100;

        public void Update(AudioMixer mixer, float unscaledDeltaTime)
        {
            Deltas.Add(unscaledDeltaTime);
            mixer.Mix(LastMix, SampleRate);
        }
    }
}
