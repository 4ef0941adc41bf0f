/*
 * Exercises the engine backend through AudioKit: how many sounds may play, when a sound ends, and
 * what its handle answers afterwards. Clips of known length are registered and the host is moved
 * on in fixed frames, so the frame in which a sound ends can be worked out. Handles are checked
 * for validity, and the mixer, the source pool and the log show what happened underneath. The
 * backend is made by the first play, so GetBackend is called only after one.
 */
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

/// <summary>Limits, pooling and the life of sounds, headless on the silent device with frames of 0.1 s.</summary>
public sealed class EngineAudioBackendLimitTests
{
    /// <summary>
    /// Clip lengths are chosen against this: 0.15 s lies between one frame and two.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void AThirtyThirdSoundIsRefusedUntilAFinishedOneIsSweptAway()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        TestClips.Register("Audio/short", 0.15f);
        using var log = new LogCapture();
        for (var i = 0; i < 31; i++)
        {
            Assert.NotNull(AudioKit.Play("Audio/long"));
        }
        // The 32nd sound fills the limit, and it is the short one so that a place comes free soon.
        Assert.NotNull(AudioKit.Play("Audio/short"));

        Assert.Null(AudioKit.Play("Audio/long"));
        Assert.Equal(1, log.Count("[AudioKit] 超出最大并发数 32，跳过播放", LogType.Warning));

        // Two steps make 0.2 s, past the 0.15 s of the short clip, so the next play finds 31
        // sounds and is accepted.
        host.Step(2);
        Assert.NotNull(AudioKit.Play("Audio/long"));
    }

    [Fact]
    public void ASecondBgmEvictsTheFirstAndALoweredLimitEvictsOnlyTheOldestPerPlay()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/music", 10f);
        var first = AudioKit.Play("Audio/music", AudioChannel.Bgm)!;
        // Bgm allows one sound by default; the newcomer wins and the older one is stopped.
        var second = AudioKit.Play("Audio/music", AudioChannel.Bgm)!;
        Assert.False(first.IsValid);
        Assert.True(second.IsPlaying);

        AudioKit.SetChannelMaxConcurrent(AudioChannel.Ambient, 3);
        var ambient = Enumerable.Range(0, 3).Select(_ => AudioKit.Play("Audio/music", AudioChannel.Ambient)!).ToArray();
        // With three playing and the limit now 1, the next play evicts just the oldest, so three
        // are still playing afterwards, more than the limit.
        AudioKit.SetChannelMaxConcurrent(AudioChannel.Ambient, 1);
        var fourth = AudioKit.Play("Audio/music", AudioChannel.Ambient)!;

        Assert.False(ambient[0].IsValid);
        Assert.True(ambient[1].IsPlaying && ambient[2].IsPlaying && fourth.IsPlaying);
        var listed = new List<IAudioHandle>();
        GetBackend().GetPlayingHandles(AudioChannel.Ambient, listed);
        // Handles are listed in the order in which their sounds were started.
        Assert.Equal([ambient[1], ambient[2], fourth], listed);
    }

    [Fact]
    public void SoundsPlayOnPooledSourcesUnderTheKitRootAndGoBackWhenTheyEnd()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/blip", 0.15f);
        var handle = AudioKit.Play("Audio/blip", AudioPlayConfig.Default.WithPitch(1.5f).WithVolume(0.5f))!;

        var engineSound = ((AudioHandle)handle).Sound;
        var source = engineSound.Source!;
        Assert.Equal("[AudioSource]", source.Name);
        Assert.Equal("[AudioKit]", source.Transform.Parent!.SceneObject.Name);
        Assert.Equal((1.5f, 0.5f, false), (source.Pitch, source.Volume, source.PlayOnAwake));

        host.Frames(2);

        Assert.False(handle.IsValid);
        Assert.False(source.SceneObject.ActiveSelf);
        // The ended sound's source is switched off and waits in the pool, where the next play
        // picks it up.
        Assert.Equal(1, GetBackend().SourcePoolCount);
        var again = (AudioHandle)AudioKit.Play("Audio/blip")!;
        Assert.Same(source, again.Sound.Source);
        // The first play set pitch 1.5 and volume 0.5; reuse has to overwrite both, or the second
        // sound would inherit them.
        Assert.Equal((1f, 1f), (source.Pitch, source.Volume));
    }

    [Fact]
    public void LoopingAndPausedSoundsAreKeptByUpdateAndSweep()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/blip", 0.15f);
        var looping = AudioKit.Play("Audio/blip", AudioPlayConfig.Default.WithLoop(true))!;
        var paused = AudioKit.Play("Audio/blip")!;
        paused.Pause();

        // Half a second is well past the clip's 0.15 s, so a sound kept this long is kept because
        // it loops or is paused.
        host.Frames(5);
        var all = new List<IAudioHandle>();
        GetBackend().GetAllPlayingHandles(all);

        Assert.Equal([looping, paused], all);
        Assert.True(looping.IsPlaying);
        Assert.True(paused.IsPaused);
        AudioKit.ResumeAll();
        // Once resumed, the sound plays out its 0.15 s within three frames and is then released
        // like any other.
        host.Frames(3);
        Assert.False(paused.IsValid);
    }

    [Fact]
    public void AManualSoundStaysValidAfterItsClipEndsUntilReleased()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/blip", 0.15f);
        var automatic = AudioKit.Play("Audio/blip")!;
        var manual = AudioKit.Play("Audio/blip", AudioPlayConfig.Default.WithManualLifecycle(true))!;
        using var log = new LogCapture();

        host.Frames(4);
        Assert.True(manual.IsValid);
        Assert.False(manual.IsPlaying);
        // The automatic sound was already released when its clip ended, so this call only warns,
        // while the manual one is silent but still valid.
        automatic.Release();
        Assert.Equal(1, log.Count("[AudioKit] 尝试释放已失效的音频句柄", LogType.Warning));

        manual.Release();
        // The released sound is checked after one more frame, which gives the backend an update in
        // which to collect it.
        host.Frames(1);
        Assert.False(manual.IsValid);
    }

    [Fact]
    public void ReleaseOnASoundNotInManualModeWarnsAndDoesNothing()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long")!;
        using var log = new LogCapture();

        // Ending a sound this way is reserved for manual mode; an automatic one plays on.
        handle.Release();

        Assert.True(handle.IsPlaying);
        Assert.Equal(1, log.Count("[AudioKit] 仅手动生命周期模式下可调用 Release()", LogType.Warning));
    }

    [Fact]
    public void StopChannelStopsOnlyThatChannelAndStopAllTheRest()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var ui = AudioKit.Play("Audio/long", AudioChannel.UI)!;
        // Manual lifecycle only protects a sound from being collected at its end; stopping its
        // channel still ends it.
        var manualUi = AudioKit.Play("Audio/long", AudioPlayConfig.Default.WithChannel(AudioChannel.UI).WithManualLifecycle(true))!;
        var sfx = AudioKit.Play("Audio/long")!;

        AudioKit.StopChannel(AudioChannel.UI);
        Assert.False(ui.IsValid || manualUi.IsValid);
        Assert.True(sfx.IsPlaying);

        AudioKit.StopAll();
        Assert.False(sfx.IsValid);
        Assert.Equal(0, AudioRuntime.Mixer.PlayingCount);
    }

    [Fact]
    public void InvalidHandlesWarnAndDoNothing()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        var handle = AudioKit.Play("Audio/long")!;
        AudioKit.StopAll();
        using var log = new LogCapture();

        handle.Pause();
        handle.Resume();
        handle.Stop();
        handle.StopWithFade(1f);
        handle.SetPosition(System.Numerics.Vector3.One);
        handle.Volume = 0.3f;
        handle.Pitch = 2f;

        // One warning per method call, in call order. The Volume and Pitch setters are ignored
        // without a message, so five entries are expected for seven operations.
        Assert.Equal(
            ["[AudioKit] 尝试暂停已失效的音频句柄", "[AudioKit] 尝试恢复已失效的音频句柄", "[AudioKit] 尝试停止已失效的音频句柄", "[AudioKit] 尝试淡出已失效的音频句柄", "[AudioKit] 尝试设置已失效音频句柄的位置"],
            log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message));
        // An invalid handle answers fixed values: pitch and volume 1, time and duration 0. The 0.3
        // and 2 set above leave no trace.
        Assert.Equal((1f, 0f, 0f, 1f), (handle.Pitch, handle.Time, handle.Duration, handle.Volume));
    }

    [Fact]
    public void TimeAndDurationFollowTheClipAndTimeIsClampedToIt()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/two", 2f);
        var handle = AudioKit.Play("Audio/two")!;

        host.Frames(5);
        // Five frames of 0.1 s, compared to three decimals because the time is a sum of floats.
        Assert.Equal(0.5f, handle.Time, 3);
        Assert.Equal(2f, handle.Duration);
        // Beyond the 2 s clip, so the time is held at 2. No frame runs before it is set back to 1,
        // so the sound has not ended and moves on to 1.1.
        handle.Time = 9f;
        Assert.Equal(2f, handle.Time, 3);
        handle.Time = 1f;
        host.Frames(1);
        Assert.Equal(1.1f, handle.Time, 3);
    }

    [Fact]
    public void AfterDisposeEveryPlayAnswersNoneSilentlyAndPendingPlaysCallBackWithNone()
    {
        using var host = HeadlessHost.Start(Frame);
        TestClips.Register("Audio/long", 10f);
        // Holds the load open until CompleteAll, so the play is still pending when the backend is
        // disposed.
        var pool = new ManualLoaderPool();
        AudioKit.SetLoaderPool(pool);
        var backend = new EngineAudioBackend();
        AudioKit.SetBackend(backend);
        IAudioHandle? late = null;
        var lateCalled = false;
        // Records the call separately from the handle, since a null handle alone could also mean
        // that the callback never came.
        AudioKit.PlayAsync("Audio/long", AudioPlayConfig.Default, h => (late, lateCalled) = (h, true));
        using var log = new LogCapture();

        backend.Dispose();
        // The clip arrives after the disposal: the callback still has to run, with null, and the
        // loader has to go back to its pool.
        pool.CompleteAll();

        Assert.True(lateCalled);
        Assert.Null(late);
        // Asks the disposed backend directly, and it answers null without logging.
        Assert.Null(backend.Play("Audio/long", AudioPlayConfig.Default));
        Assert.Empty(log.Entries);
        Assert.Equal(pool.Allocated, pool.Recycled);
        host.Step();
        Assert.Null(SceneObject.Find("[AudioKit]"));
    }

    /// <summary>
    /// Needs a backend of the engine's own type: the cast throws if another kind is installed.
    /// </summary>
    internal static EngineAudioBackend GetBackend() => (EngineAudioBackend)AudioKit.Backend!;
}
