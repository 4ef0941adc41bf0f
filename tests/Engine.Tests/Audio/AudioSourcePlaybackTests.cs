/*
 * Follows a source through its life: playing, pausing, jumping, ending, being copied, disabled and
 * destroyed. Tests make sources with NewSource, start them by hand and move time by stepping the
 * host, then read the source's own state. Where it matters that the mixer has let a source go,
 * they also read its playing count. The mixer and device are reached through the static
 * AudioRuntime, so each test starts its own host to begin with no sources left from another.
 */
using System.Linq;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>Sources on the silent device headless: a frame of 1/10 s moves time by 0.1 s at pitch 1.</summary>
public sealed class AudioSourcePlaybackTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Playing on awake is turned off so that nothing sounds until the test calls Play. The clip
    /// goes in before that call, since changing it later stops the source.
    /// </summary>
    private static AudioSource NewSource(AudioClip clip, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Theory]
    // pitch, clip frequency, frames stepped, expected seconds into the clip
    [InlineData(1f, 48000, 3, 0.3f)]
    [InlineData(2f, 48000, 3, 0.6f)]
    [InlineData(0.5f, 48000, 2, 0.1f)]
    [InlineData(1f, 8000, 4, 0.4f)]
    [InlineData(0f, 48000, 5, 0f)]
    public void TimeMovesOnTheSilentDeviceByFrameTimeAndPitch(float pitch, int frequency, int frames, float expected)
    {
        using var host = HeadlessHost.Start(Frame);
        // The clip lasts two seconds whatever its frequency, longer than any row plays, so the
        // source must still be playing at the end. At pitch 0 it stays playing while its time
        // stands at 0.
        var source = NewSource(AudioTestClips.Constant(0.5f, frequency * 2, frequency));
        source.Pitch = pitch;

        source.Play();
        host.Step(frames);

        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Time, 3);
    }

    [Fact]
    public void AClipThatEndsStopsAndRewindsWhileALoopingOneWrapsAround()
    {
        using var host = HeadlessHost.Start(Frame);
        // 12000 samples at the default 48000 Hz last 0.25 s. Three frames make 0.3 s, so the
        // single play has ended and the loop is 0.05 s into its second round.
        var once = NewSource(AudioTestClips.Constant(0.5f, 12000));
        var looping = NewSource(AudioTestClips.Constant(0.5f, 12000), loop: true);
        once.Play();
        looping.Play();

        host.Step(3);

        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.05f, looping.Time, 3);
        // The ended source has left the mixer by itself, without a call to Stop.
        Assert.Equal(1, AudioRuntime.Mixer.PlayingCount);
    }

    [Fact]
    public void PauseHoldsTheTimeAndResumeGoesOnFromIt()
    {
        using var host = HeadlessHost.Start(Frame);
        var source = NewSource(AudioTestClips.Constant(0.5f, 48000));
        source.Play();
        host.Step(2);

        source.Pause();
        // Frames passing during the pause must not count, so the time stays at 0.2 s and the one
        // frame after Resume gives 0.3 s.
        host.Step(3);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);

        source.Resume();
        host.Step(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void StopPlayAgainAndTimeJumpsStartWhereTheySay()
    {
        using var host = HeadlessHost.Start(Frame);
        var source = NewSource(AudioTestClips.Constant(0.5f, 48000));
        source.Play();
        host.Step(2);

        source.Time = 0.7f;
        host.Step(1);
        Assert.Equal(0.8f, source.Time, 3);
        // The clip is one second long, so a jump beyond its end is held at 1.
        source.Time = 5f;
        Assert.Equal(1f, source.Time, 3);

        // Play on a source that is already playing starts over from 0 instead of going on.
        source.Play();
        Assert.Equal(0f, source.Time);
        source.Stop();
        host.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenEnabledAndDisablingOrDestroyingStops()
    {
        using var host = HeadlessHost.Start(Frame);
        var clip = AudioTestClips.Constant(0.5f, 48000);
        var holder = new SceneObject("speaker");
        // The holder is inactive while the source is added, which leaves time to set the clip
        // before activation starts it. PlayOnAwake is not set here, so the test also relies on it
        // being on by default.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        Assert.False(source.IsPlaying);

        holder.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);

        source.Enabled = true;
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);
    }

    [Fact]
    public void ACopyOfAPlayingSourceIsNotPlayingAndStoppingItLeavesTheOriginalAlone()
    {
        using var host = HeadlessHost.Start(Frame);
        var original = NewSource(AudioTestClips.Constant(0.5f, 48000));
        var other = NewSource(AudioTestClips.Constant(0.5f, 48000));
        original.Play();
        other.Play();

        // The copy is taken while the original plays. It must not take over the original's place
        // in the mixer, or stopping the copy would silence the original or the other source.
        var copy = EngineObject.Instantiate(original.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Stop();

        Assert.True(original.IsPlaying && other.IsPlaying);
        copy.Play();
        // Original, other and copy each count separately, so stopping the original next must leave
        // two playing.
        Assert.Equal(3, AudioRuntime.Mixer.PlayingCount);
        original.Stop();
        Assert.True(copy.IsPlaying && other.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStops()
    {
        using var host = HeadlessHost.Start(Frame);
        var source = NewSource(AudioTestClips.Constant(0.5f, 48000));
        source.Play();
        host.Step(1);

        // The old position, 0.1 s, belongs to the old clip, so the time must return to 0 along
        // with the stop.
        source.Clip = AudioTestClips.Constant(0.25f, 48000);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayWithoutAClipOrOnADisabledSourceWarnsAndPlaysNothing()
    {
        using var host = HeadlessHost.Start(Frame);
        var empty = new SceneObject("empty").AddComponent<AudioSource>();
        var disabled = NewSource(AudioTestClips.Constant(0.5f, 100));
        disabled.Enabled = false;
        // The capture starts after both sources are set up, so the two warnings counted below come
        // from the two Play calls.
        using var log = new LogCapture();

        empty.Play();
        disabled.Play();

        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning));
    }

    [Fact]
    public void TheLogNamesTheDeviceOnceWhenTheFirstSourcePlays()
    {
        using var host = HeadlessHost.Start(Frame);
        var source = NewSource(AudioTestClips.Constant(0.5f, 48000));
        using var log = new LogCapture();
        // A frame without any source playing must not name a device; the first Play brings that
        // line.
        host.Step(1);
        Assert.Equal(0, log.Count("Audio device: "));

        source.Play();
        // Neither a replay nor a second source may write the line again.
        source.Play();
        NewSource(AudioTestClips.Constant(0.5f, 48000)).Play();
        host.Step(2);

        Assert.Equal(1, log.Count("Audio device: silent", LogType.Log));
    }

    [Fact]
    public void ANewHostForgetsTheSourcesOfTheLastOne()
    {
        using (var first = HeadlessHost.Start(Frame))
        {
            // The source is left playing when its host is disposed, so an empty mixer afterwards
            // is the work of the host change and not of a Stop.
            NewSource(AudioTestClips.Constant(0.5f, 48000)).Play();
            Assert.Equal(1, AudioRuntime.Mixer.PlayingCount);
        }
        using var second = HeadlessHost.Start(Frame);

        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);
        Assert.IsType<SilentAudioDevice>(AudioRuntime.Device);
    }
}
