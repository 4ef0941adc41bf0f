/*
 * Checks the samples the mixer writes by playing small hand-made clips and comparing every output
 * value with one worked out by hand. Each test starts its own host, sets up its sources, then
 * calls the mixer through Mix, which takes a frame count and a device rate. Low rates such as 100
 * Hz keep the numbers small enough to follow. Sources hold their place between mixes, so playback
 * state can be read back from them after the call. The host must be running before a source is
 * made, and its disposal ends the test.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>The mixer's output read directly; a host with frame delta 0 keeps the silent device from taking samples.</summary>
public sealed class AudioMixerTests
{
    private static AudioSource Play(AudioClip clip, float volume = 1f, bool loop = false) => AudioTestSources.Play(clip, volume, loop);

    private static float[] Mix(int frames, int rate)
    {
        // The output is interleaved stereo, left then right, so frame f sits at f * 2 and f * 2 +
        // 1.
        var output = new float[frames * 2];
        AudioRuntime.Mixer.Mix(output, rate);
        return output;
    }

    [Fact]
    public void SourcesAreSummedMonoOnBothSidesAndStereoSideBySide()
    {
        using var host = HeadlessHost.Start(0f);
        Play(AudioTestClips.Of(1, 100, 0.1f, 0.2f, 0.3f), volume: 0.5f);
        Play(AudioTestClips.Of(2, 100, 0.4f, -0.4f, 0.2f, -0.2f, 0f, 0f));

        // In frame 0 the mono sample gives 0.1 * 0.5 = 0.05 to both sides, so left is 0.05 + 0.4 =
        // 0.45 and right is 0.05 - 0.4 = -0.35.
        var output = Mix(3, 100);

        Assert.Equal([0.45f, -0.35f, 0.3f, -0.1f, 0.15f, 0.15f], output, new FloatTolerance(1e-6f));
    }

    [Fact]
    public void AClipAtHalfTheDeviceRateIsInterpolatedBetweenItsSamples()
    {
        using var host = HeadlessHost.Start(0f);
        Play(AudioTestClips.Of(1, 50, 0f, 1f, 0.5f));

        // Each output frame moves half a clip sample, so the positions are 0, 0.5, 1, 1.5 and 2.
        // Position 1.5 lies midway between 1 and 0.5 and gives 0.75.
        var output = Mix(5, 100);

        Assert.Equal([0f, 0f, 0.5f, 0.5f, 1f, 1f, 0.75f, 0.75f, 0.5f, 0.5f], output, new FloatTolerance(1e-6f));
    }

    [Theory]
    // pitch, clip frequency, looping: a ramp clip (sample k is 0.01 k) read at 0.01 x its position wherever
    // the position is not between the last sample and the first
    [InlineData(1f, 50, false)]
    [InlineData(1.5f, 100, true)]
    [InlineData(2.2f, 30, true)]
    [InlineData(0.7f, 100, false)]
    public void LongClipsAreInterpolatedAlongTheirSamplesAcrossWholeMixes(float pitch, int frequency, bool loop)
    {
        using var host = HeadlessHost.Start(0f);
        var ramp = new float[100];
        for (var k = 0; k < ramp.Length; k++)
        {
            ramp[k] = k * 0.01f;
        }
        var source = Play(AudioTestClips.Of(1, frequency, ramp), loop: loop);
        source.Pitch = pitch;
        // Clip samples passed per output frame: pitch 2.2 at 30 Hz gives 0.66 on the 100 Hz
        // device.
        var step = (double)pitch * frequency / 100;

        for (var mix = 0; mix < 3; mix++)
        {
            var output = Mix(64, 100);
            for (var f = 0; f < 64; f++)
            {
                // Counts frames across all mixes, so a position lost or rounded at the border
                // between two mixes shows up as a wrong sample.
                var position = (mix * 64 + f) * step;
                // Past the last sample there is nothing left to interpolate towards, and later
                // positions only grow, so the test ends. At pitch 0.7 this happens at frame 142,
                // in the third mix.
                if (!loop && position >= 99)
                {
                    return;
                }
                var inClip = position % 100;
                // Between 99 and 100 a looping clip blends its last sample into its first, which
                // is off the ramp, so those frames are skipped.
                if (inClip < 99)
                {
                    Assert.Equal((float)(inClip * 0.01), output[f * 2], 4);
                    Assert.Equal(output[f * 2], output[f * 2 + 1]);
                }
            }
        }
    }

    [Fact]
    public void ALoopingClipContinuesFromItsStartWithinOneMix()
    {
        using var host = HeadlessHost.Start(0f);
        var source = Play(AudioTestClips.Of(1, 100, 0.1f, 0.2f), loop: true);

        // Five frames from a two-sample clip wrap twice inside a single call.
        var output = Mix(5, 100);

        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.1f, 0.1f, 0.2f, 0.2f, 0.1f, 0.1f], output, new FloatTolerance(1e-6f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AClipEndingMidMixLeavesSilenceAfterItAndStops()
    {
        using var host = HeadlessHost.Start(0f);
        var source = Play(AudioTestClips.Of(1, 100, 0.3f, 0.3f));

        var output = Mix(4, 100);

        Assert.Equal([0.3f, 0.3f, 0.3f, 0.3f, 0f, 0f, 0f, 0f], output, new FloatTolerance(1e-6f));
        // The mix itself stops the source when the clip runs out; no host step comes between.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausedAndSilencedSourcesAddNothing()
    {
        using var host = HeadlessHost.Start(0f);
        Play(AudioTestClips.Constant(0.5f, 10, 100)).Pause();
        var quiet = Play(AudioTestClips.Constant(0.5f, 10, 100), volume: 0f);

        var output = Mix(4, 100);

        Assert.All(output, sample => Assert.Equal(0f, sample));
        // A source at volume 0 still moves on: 4 frames at 100 Hz are 0.04 s. Skipping it in the
        // mixer must not freeze its time.
        Assert.Equal(0.04f, quiet.Time, 5);
    }

    /// <summary>
    /// The gain is minimum distance over distance, so 4 units away gives 1 / 4 = 0.25. The blend
    /// runs from the unattenuated 1 to that gain: at 0.5 it is (1 + 0.25) / 2 = 0.625. At distance
    /// 0 the gain is held at 1.
    /// </summary>
    [Theory]
    // source position, spatial blend, expected gain with the listener at (10, 0, 0), logarithmic rolloff, distances 1 to 500
    [InlineData(10f, 1f, 1f)]
    [InlineData(14f, 1f, 0.25f)]
    [InlineData(14f, 0f, 1f)]
    [InlineData(14f, 0.5f, 0.625f)]
    public void SpatialSourcesAreAttenuatedByTheirDistanceToTheListener(float x, float blend, float expected)
    {
        using var host = HeadlessHost.Start(0f);
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(10f, 0f, 0f);
        var source = Play(AudioTestClips.Constant(1f, 10, 100));
        source.SpatialBlend = blend;
        source.Transform.Position = new Vector3(x, 0f, 0f);

        var output = Mix(1, 100);

        Assert.Equal(expected, output[0], 5);
        Assert.Equal(expected, output[1], 5);
    }

    [Fact]
    public void WithoutAListenerSpatialSourcesAreHeardFromTheOrigin()
    {
        using var host = HeadlessHost.Start(0f);
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        // Making a listener and destroying it at once shows that the runtime lets go of it, which
        // a scene that never had one would not show.
        EngineObject.DestroyImmediate(ears.SceneObject);
        var source = Play(AudioTestClips.Constant(1f, 10, 100));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(0f, 2f, 0f);

        // Two units from the origin with a minimum distance of 1 gives 1 / 2.
        Assert.Equal(0.5f, Mix(1, 100)[0], 5);
        Assert.Null(AudioRuntime.Listener);
    }

    /// <summary>
    /// Compares sample by sample within an absolute tolerance, because sums and interpolation in
    /// float miss the decimal values slightly.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : System.Collections.Generic.IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => System.MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
