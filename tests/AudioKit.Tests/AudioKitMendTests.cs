/*
 * Guards the points where a handle, a clip or a loader could outlive what it refers to, along with
 * the way volumes combine. The sound tests reach through the public handle to its pooled sound
 * object and audio source, and move time in frames of fixed length. The loader tests hold a load
 * open or make it fail, then count how often loaders are handed back.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

/// <summary>Faults of the described behaviour that the kit mends; each test fails on the described behaviour.</summary>
public sealed class AudioKitMendTests
{
    /// <summary>
    /// Seconds per frame: a clip of 0.15 s is over within two frames, while one of 10 s outlasts
    /// each test.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void AHandleOfAnEndedPlayNeverReachesTheSoundThatReusesItsPooledObject()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/blip", 0.15f);
        TestClips.Register("Audio/long", 10f);
        var old = AudioKit.Play("Audio/blip")!;
        var oldSound = ((AudioHandle)old).Sound;
        host.Frames(3);
        using var log = new LogCapture();

        var current = AudioKit.Play("Audio/long")!;
        // Confirms the setup: both handles share one pooled object, so the calls on the old handle
        // below could reach the new sound if nothing told the two plays apart.
        Assert.Same(oldSound, ((AudioHandle)current).Sound);
        old.Stop();
        old.Volume = 0f;
        old.SetManualLifecycle(true);

        Assert.False(old.IsValid);
        Assert.True(current.IsPlaying);
        Assert.Equal(1f, current.Volume);
        Assert.False(current.IsManualLifecycle);
        // Stop is the call that logs this warning; the new sound keeps its volume and automatic
        // mode.
        Assert.Equal(1, log.Count("[AudioKit] 尝试停止已失效的音频句柄", LogType.Warning));
    }

    [Fact]
    public void AHandleVolumeIsTheSoundsOwnFactorUnderItsChannelAndTheGlobalVolumeAndMutes()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        AudioKit.SetChannelVolume(AudioChannel.Sfx, 0.5f);
        AudioKit.SetGlobalVolume(0.8f);
        var handle = AudioKit.Play("Audio/long")!;
        var source = ((AudioHandle)handle).Sound.Source!;

        handle.Volume = 0.5f;
        // The handle's 0.5 times the channel's 0.5 times the global 0.8 gives 0.2, compared to
        // five decimals because of float rounding. The handle itself still reads its own factor.
        Assert.Equal(0.2f, source.Volume, 5);
        Assert.Equal(0.5f, handle.Volume);

        AudioKit.MuteChannel(AudioChannel.Sfx, true);
        // Setting a handle's volume recomputes the source's, and that has to keep the mute: the
        // result stays 0 under a channel mute and, below, a global one.
        handle.Volume = 1f;
        Assert.Equal(0f, source.Volume);
        AudioKit.MuteChannel(AudioChannel.Sfx, false);
        AudioKit.MuteAll(true);
        handle.Volume = 0.9f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void UnloadingAClipStopsTheSoundsStillPlayingItBeforeItIsFreed()
    {
        using var host = HeadlessHost.Start(Frame);
        using var folder = new TestFolder();
        var resources = folder.Path;
        System.IO.Directory.CreateDirectory(System.IO.Path.Combine(resources, "Audio"));
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(resources, "Audio", "tone.wav"), Wav.Silence(48000, 4800));
        // Makes the file loadable as "Audio/tone", so the clip comes from a resource that Unload
        // really destroys.
        Vantrel.Engine.Resources.AddRoot(resources);
        TestClips.Register("Audio/other", 10f);
        var tone = AudioKit.Play("Audio/tone")!;
        var other = AudioKit.Play("Audio/other")!;
        var clip = ((AudioHandle)tone).Sound.Source!.Clip!;

        AudioKit.Unload("Audio/tone");
        Assert.False(tone.IsValid);
        Assert.True(clip.IsDestroyed);
        Assert.True(other.IsPlaying);
        Assert.Equal(1, AudioRuntime.Mixer.PlayingCount);

        // Playing the path again after its unload loads the clip anew, which gives UnloadAll a
        // live sound to stop.
        var again = AudioKit.Play("Audio/tone")!;
        AudioKit.UnloadAll();
        Assert.False(again.IsValid || other.IsValid);
        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);
        Vantrel.Engine.Resources.RemoveRoot(resources);
    }

    [Fact]
    public void ALoaderOfACancelledAwaitedLoadGoesBackOnlyWhenItsLoadHasEnded()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var resLoaders = new CountingResLoaderPool();
        ResKit.SetLoaderPool(resLoaders);
        using var cancel = new CancellationTokenSource();
        using var main = MainThreadContext.Enter();

        var play = AudioKit.PlayAwaitableAsync("Audio/long", AudioPlayConfig.Default, cancel.Token).AsTask();
        cancel.Cancel();
        host.StepUntilWithin(() => play.IsCompleted, "the cancelled play");

        Assert.True(play.IsCanceled);
        // The caller's task has ended but the load has not, so its loader must not be reusable
        // yet.
        Assert.Equal(0, resLoaders.Recycled);
        var pool = (AbstractAudioLoaderPool)AudioKit.GetLoaderPool();
        var next = pool.AllocateLoader();
        // Puts a second loader in the pool while the first is still out. The pool hands out the
        // last returned first, so after the load ends the cancelled play's loader comes first and
        // this one second.
        pool.RecycleLoader(next);

        resLoaders.CompleteAll();
        host.Step();
        Assert.Equal(1, resLoaders.Recycled);
        Assert.Equal(0, resLoaders.RecycledWhileLoading);
        var returned = pool.AllocateLoader();
        Assert.NotSame(next, returned);
        Assert.Same(next, pool.AllocateLoader());
    }

    [Fact]
    public void ALoaderWhoseAwaitedLoadFailsIsHandedBackAndTheErrorReachesTheCaller()
    {
        using var host = HeadlessHost.Start(Frame);
        var pool = new ManualLoaderPool { Fail = new InvalidOperationException("disk gone") };
        AudioKit.SetLoaderPool(pool);

        var play = AudioKit.PlayAwaitableAsync("Audio/any", AudioPlayConfig.Default).AsTask();
        var preload = AudioKit.PreloadAwaitableAsync("Audio/any").AsTask();

        // GetResult rethrows the original exception instead of wrapping it in an
        // AggregateException, so its type and message can be compared directly.
        Assert.Equal("disk gone", Assert.Throws<InvalidOperationException>(() => play.GetAwaiter().GetResult()).Message);
        Assert.Equal("disk gone", Assert.Throws<InvalidOperationException>(() => preload.GetAwaiter().GetResult()).Message);
        // The play and the preload each took one loader, and both came back although the loads
        // threw.
        Assert.Equal((2, 2), (pool.Allocated, pool.Recycled));
    }
}
