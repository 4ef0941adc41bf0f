/*
 * Checks the volume, position and play time that reach the engine's audio source. Each test starts
 * a headless host with frames of 0.1 s and plays a silent 10 s clip, long enough not to end by
 * itself during the test. Frames(n) steps the engine and then updates the kit, n times, so fades
 * and following advance by n × 0.1 s. Assertions made with no Frames call in between show that a
 * change takes effect at once.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Kestrune.Tests.Audio;

/// <summary>Effective volumes, fades and 3D follow over kit updates of 0.1 s.</summary>
public sealed class EngineAudioBackendVolumeTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Reads the volume on the engine source behind the handle, not a value the handle reports. The
    /// sound must still have its source, so tests that read it after a stop use a manual lifecycle.
    /// </summary>
    private static float SourceVolume(IAudioHandle handle) => ((AudioHandle)handle).Sound.Source!.Volume;

    [Fact]
    public void AFadeInRisesToTheEffectiveVolumeAndAGlobalChangeMovesItsEnd()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        // The play below names no channel, yet its fade aims at 0.8, so the default config plays
        // on Sfx.
        AudioKit.SetChannelVolume(AudioChannel.Sfx, 0.8f);
        var handle = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithFadeIn(2f))!;
        Assert.Equal(0f, SourceVolume(handle));

        host.Frames(10);
        // 1 s of a 2 s fade towards 0.8 gives 0.4.
        Assert.Equal(0.4f, SourceVolume(handle), 4);

        // The fade's end drops to 0.8 × 0.5 = 0.4, which the volume has already reached. The fade
        // therefore ends there early; rescaling it by elapsed time would give 0.3 after 1.5 s.
        AudioKit.SetGlobalVolume(0.5f);
        host.Frames(5);
        Assert.Equal(0.4f, SourceVolume(handle), 4);
        Assert.True(((AudioHandle)handle).Sound.IsFading is false);
    }

    [Fact]
    public void AfterAFadeInChannelAndGlobalChangesGiveBaseTimesChannelTimesGlobal()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithVolume(0.5f).WithFadeIn(0.2f).WithChannel(AudioChannel.Voice))!;
        // 0.3 s outlasts the 0.2 s fade, so the changes below act on a settled volume.
        host.Frames(3);

        AudioKit.SetChannelVolume(AudioChannel.Voice, 0.6f);
        // 0.5 base × 0.6 channel × 1 global = 0.3; halving the global volume then gives 0.15.
        Assert.Equal(0.3f, SourceVolume(handle), 4);
        AudioKit.SetGlobalVolume(0.5f);
        Assert.Equal(0.15f, SourceVolume(handle), 4);
        AudioKit.MuteChannel(AudioChannel.Voice, true);
        Assert.Equal(0f, SourceVolume(handle));
        AudioKit.MuteChannel(AudioChannel.Voice, false);
        AudioKit.MuteAll(true);
        Assert.Equal(0f, SourceVolume(handle));
        AudioKit.MuteAll(false);
        // Muting leaves the stored channel and global volumes alone, so unmuting returns to the
        // same product.
        Assert.Equal(0.15f, SourceVolume(handle), 4);
    }

    [Fact]
    public void StopWithFadeLowersTheVolumeOverTimeThenStopsAndRecycles()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithVolume(0.6f))!;
        var manual = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithVolume(0.6f).WithManualLifecycle(true))!;

        handle.StopWithFade(1f);
        manual.StopWithFade(1f);
        // A fading handle reports that it is not playing from the moment of the call, although its
        // source is still audible.
        Assert.False(handle.IsPlaying);
        host.Frames(5);
        // Half of the 1 s fade from 0.6 leaves 0.3.
        Assert.Equal(0.3f, SourceVolume(handle), 4);

        // 11 frames in all make 1.1 s, just past the end of the fade. The ordinary handle is
        // recycled and turns invalid; the manual one stays valid with a stopped source.
        host.Frames(6);
        Assert.False(handle.IsValid);
        Assert.True(manual.IsValid);
        Assert.Equal(0f, SourceVolume(manual));
        Assert.False(((AudioHandle)manual).Sound.Source!.IsPlaying);
    }

    [Fact]
    public void AMuteDuringAFadeOutSilencesTheSoundAtOnceAndAnUnmuteDoesNotRaiseIt()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        // This sound stays off the Ambient channel, so only MuteAll reaches it, and its manual
        // lifecycle keeps the source readable after the stop.
        var global = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithVolume(0.6f).WithManualLifecycle(true))!;
        var channel = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithVolume(0.6f).WithChannel(AudioChannel.Ambient))!;
        global.StopWithFade(2f);
        channel.StopWithFade(2f);
        host.Frames(2);

        AudioKit.MuteChannel(AudioChannel.Ambient, true);
        Assert.Equal(0f, SourceVolume(channel));
        AudioKit.MuteAll(true);
        Assert.Equal(0f, SourceVolume(global));
        AudioKit.MuteAll(false);
        // A mute ends the fade-out for good: the volume does not return to the point the fade had
        // reached.
        Assert.Equal(0f, SourceVolume(global));

        // Only 0.3 s of the 2 s fade has passed, yet one update is enough to finish both stops.
        host.Frames(1);
        Assert.False(channel.IsValid);
        Assert.False(((AudioHandle)global).Sound.Source!.IsPlaying);
    }

    [Fact]
    public void StopWithFadeOfZeroStopsAtOnceAndOnAStoppedSoundDoesNothing()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithManualLifecycle(true))!;

        handle.StopWithFade(0f);
        Assert.False(handle.IsPlaying);
        // The sound has already stopped, so this call must not start a fade on it.
        handle.StopWithFade(2f);
        Assert.False(((AudioHandle)handle).Sound.IsFading);
    }

    [Fact]
    public void A3DSoundIsSpatialAndFollowsItsTargetOnEveryUpdate()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var target = new SceneObject("car");
        target.Transform.Position = new Vector3(1f, 0f, 0f);
        var handle = AudioKit.Play3D("Audio/long", target.Transform, AudioPlayConfig.Default.WithRolloffMode(Vantrel.Engine.Audio.AudioRolloffMode.Linear))!;
        var source = ((AudioHandle)handle).Sound.Source!;
        // The config sets only the rolloff mode; the full spatial blend and the distances 1 and
        // 500 are what Play3D gives by default.
        Assert.Equal((1f, 1f, 500f, Vantrel.Engine.Audio.AudioRolloffMode.Linear), (source.SpatialBlend, source.MinDistance, source.MaxDistance, source.RolloffMode));
        Assert.Equal(new Vector3(1f, 0f, 0f), source.Transform.Position);

        for (var x = 2; x <= 4; x++)
        {
            target.Transform.Position = new Vector3(x, 0f, 0f);
            host.Frames(1);
            Assert.Equal(new Vector3(x, 0f, 0f), source.Transform.Position);
        }

        // Losing its target does not stop the sound: the source stays at the last followed
        // position and can still be placed by hand.
        EngineObject.DestroyImmediate(target);
        host.Frames(1);
        Assert.Equal(new Vector3(4f, 0f, 0f), source.Transform.Position);
        handle.SetPosition(Vector3.UnitY);
        Assert.Equal(Vector3.UnitY, source.Transform.Position);
        var fixedSound = AudioKit.Play3D("Audio/long", new Vector3(0f, 0f, 7f))!;
        Assert.Equal(new Vector3(0f, 0f, 7f), ((AudioHandle)fixedSound).Sound.Source!.Transform.Position);
    }

    [Fact]
    public void PauseAndResumeHoldAndGoOn()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long")!;
        host.Frames(2);

        AudioKit.PauseAll();
        host.Frames(3);
        Assert.True(handle.IsPaused);
        // Two frames played before the pause, and the three paused ones add nothing.
        Assert.Equal(0.2f, handle.Time, 3);
        // A single handle can be resumed on its own after PauseAll.
        handle.Resume();
        host.Frames(1);
        Assert.Equal(0.3f, handle.Time, 3);
        Assert.False(handle.IsPaused);
    }
}
