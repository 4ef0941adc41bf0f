/*
 * Pins down the values that the play config and the kit config store. The play config's builders
 * return the changed config, so they are chained and the result has to be kept; they clamp what
 * they are given. The kit config is a mutable object that stores per-channel volumes and limits as
 * given, with fallbacks for channels it does not know.
 */
using System.Linq;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Kestrune.Tests.Audio;

public sealed class AudioPlayConfigTests
{
    /// <summary>
    /// Volume is held to 0..1 and pitch to 0.01..3, so a pitch of 0 is stored as 0.01 and 5 as 3.
    /// </summary>
    [Theory]
    // given volume, stored volume, given pitch, stored pitch
    [InlineData(1.5f, 1f, 5f, 3f)]
    [InlineData(-0.2f, 0f, 0f, 0.01f)]
    [InlineData(0.3f, 0.3f, 1.5f, 1.5f)]
    public void VolumeAndPitchBuildersClamp(float volume, float storedVolume, float pitch, float storedPitch)
    {
        var config = AudioPlayConfig.Default.WithVolume(volume).WithPitch(pitch);

        Assert.Equal(storedVolume, config.Volume);
        Assert.Equal(storedPitch, config.Pitch);
    }

    /// <summary>
    /// The minimum is raised to at least 0, while the maximum is the larger of the two values as
    /// given. So (10, 2) stores 10 and 10, and (-5, -8) stores 0 and -5.
    /// </summary>
    [Theory]
    // given min, given max, stored min, stored max
    [InlineData(2f, 10f, 2f, 10f)]
    [InlineData(10f, 2f, 10f, 10f)]
    [InlineData(-5f, -8f, 0f, -5f)]
    public void WithDistanceRaisesTheMinimumAndTakesTheLargerAsMaximum(float min, float max, float storedMin, float storedMax)
    {
        var config = AudioPlayConfig.Default.WithDistance(min, max);

        Assert.Equal(storedMin, config.MinDistance);
        Assert.Equal(storedMax, config.MaxDistance);
    }

    [Fact]
    public void DefaultsBuildersAndMakersSetWhatTheySay()
    {
        using var host = HeadlessHost.Start();
        var target = new SceneObject("target").Transform;
        var config = AudioPlayConfig.Default;
        Assert.Equal((1, 1f, 1f, 1f, 500f, AudioRolloffMode.Logarithmic), (config.ChannelId, config.Volume, config.Pitch, config.MinDistance, config.MaxDistance, config.RolloffMode));

        config = config.WithFadeIn(-1f).WithFadeOut(2f).WithChannel(9).WithLoop(true).WithManualLifecycle(true);
        // The negative fade-in is stored as 0. Channel id 9 is kept as a number, while the named
        // Channel property falls back to Sfx for it.
        Assert.Equal((0f, 2f, 9, AudioChannel.Sfx, true, true), (config.FadeInDuration, config.FadeOutDuration, config.ChannelId, config.Channel, config.Loop, config.ManualLifecycle));
        Assert.Equal(AudioChannel.Voice, config.WithChannel(AudioChannel.Voice).Channel);

        var followed = AudioPlayConfig.Default.With3DPosition(new Vector3(1f, 2f, 3f)).With3DFollow(target, 2f, 20f);
        Assert.True(followed.Is3D);
        // Following a target keeps the position set earlier, whereas setting a position afterwards
        // clears the target.
        Assert.Same(target, followed.FollowTarget);
        Assert.Equal(new Vector3(1f, 2f, 3f), followed.Position);
        Assert.Null(followed.With3DPosition(Vector3.One).FollowTarget);

        var made = AudioPlayConfig.Create3D(Vector3.UnitX, 3f, 30f);
        Assert.Equal((true, Vector3.UnitX, 3f, 30f, 1), (made.Is3D, made.Position, made.MinDistance, made.MaxDistance, made.ChannelId));
        Assert.Same(target, AudioPlayConfig.Create3DFollow(target).FollowTarget);
    }

    [Fact]
    public void KitConfigHasTheDefaultLimitsAndVolumes()
    {
        var config = AudioKitConfig.Default;

        Assert.Equal((32, 8, 32), (config.MaxConcurrentSounds, config.PoolInitialSize, config.PoolMaxSize));
        Assert.Equal([1, 0, 1, 0, 0], new[] { AudioChannel.Bgm, AudioChannel.Sfx, AudioChannel.Voice, AudioChannel.Ambient, AudioChannel.UI }.Select(config.GetChannelMaxConcurrent));
        Assert.Equal(0, config.GetChannelMaxConcurrent((AudioChannel)9));
        Assert.Equal(0, config.GetChannelMaxConcurrent(12));
        config.SetChannelMaxConcurrent(12, 4);
        Assert.Equal(4, config.GetChannelMaxConcurrent(12));

        // Stored as given: the 1.7 is not clamped here, unlike in the play config's WithVolume.
        config.SetChannelVolume(AudioChannel.Voice, 1.7f);
        // Channel 7 has no volume of its own in this config, so the write has no effect and the
        // read below gives 1.
        config.SetChannelVolume((AudioChannel)7, 0.2f);
        Assert.Equal(1.7f, config.VoiceVolume);
        Assert.Equal(1f, config.GetChannelVolume((AudioChannel)7));
        // Each read makes a new object, so changing one default config does not alter the next.
        Assert.NotSame(AudioKitConfig.Default, AudioKitConfig.Default);
    }
}
