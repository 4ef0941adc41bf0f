/*
 * Drives the static AudioKit facade and checks what it does itself and what it passes to its
 * backend. Most tests install a RecordingBackend, whose call list and last path and config show
 * what was forwarded; others let the kit make its own engine backend on first need, which shows as
 * a scene object named "[AudioKit]". The facade's state is static, so each test starts a host,
 * which sets the kit back to its defaults. Settings such as the config and the path resolver have
 * to be in place before the calls that read them.
 */
using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

public sealed class AudioKitFacadeTests
{
    [Fact]
    public void EmptyPathsLogTheirErrorsAnswerNoneAndMakeNoBackend()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var called = 0;

        Assert.Null(AudioKit.Play(""));
        // A null handle adds 1 and a real one would add 100, so together with the preload callback
        // the total is 2 only if this callback ran once with null.
        AudioKit.PlayAsync("", AudioPlayConfig.Default, h => called += h is null ? 1 : 100);
        Assert.True(AudioKit.PlayAwaitableAsync(null!, AudioPlayConfig.Default).IsCompletedSuccessfully);
        AudioKit.Preload("");
        AudioKit.PreloadAsync("", () => called++);
        Assert.True(AudioKit.PreloadAwaitableAsync("").IsCompletedSuccessfully);
        AudioKit.Unload("");

        Assert.Equal(2, called);
        // Three errors of each kind come from the plain, callback and awaitable forms; Unload of
        // an empty path adds to neither count.
        Assert.Equal(3, log.Count("[AudioKit] 播放路径为空", LogType.Error));
        Assert.Equal(3, log.Count("[AudioKit] 预加载路径为空", LogType.Error));
        // Rejecting an empty path happens before a backend is needed, so the kit's root object
        // does not exist.
        Assert.Null(EngineObjectsNamed("[AudioKit]"));
    }

    [Fact]
    public void ChannelVolumesClampAndAMutedChannelReadsZeroButKeepsItsVolume()
    {
        using var host = HeadlessHost.Start();

        AudioKit.SetChannelVolume(AudioChannel.Sfx, 1.5f);
        // Channels are also addressed by plain number, beyond the named ones; 8 gets its own
        // volume and mute, while the untouched 9 reads 1.
        AudioKit.SetChannelVolume(8, 0.25f);
        AudioKit.MuteChannel(8, true);

        Assert.Equal(1f, AudioKit.GetChannelVolume(AudioChannel.Sfx));
        Assert.Equal(0f, AudioKit.GetChannelVolume(8));
        Assert.Equal(1f, AudioKit.GetChannelVolume(9));
        AudioKit.MuteChannel(8, false);
        // Muting hides the volume without overwriting it, so unmuting brings 0.25 back.
        Assert.Equal(0.25f, AudioKit.GetChannelVolume(8));
    }

    [Fact]
    public void GlobalMuteGivesTheBackendZeroAndKeepsTheStoredVolume()
    {
        using var host = HeadlessHost.Start();
        var backend = new RecordingBackend();
        AudioKit.SetBackend(backend);

        AudioKit.SetGlobalVolume(0.5f);
        AudioKit.MuteAll(true);
        // The mute reaches the backend as volume 0, while the kit goes on reporting the stored 0.5
        // and can restore it.
        Assert.Equal(0f, backend.GlobalVolume);
        Assert.Equal(0.5f, AudioKit.GetGlobalVolume());
        Assert.True(AudioKit.IsMuted());

        AudioKit.MuteAll(false);
        Assert.Equal(0.5f, backend.GlobalVolume);
        // Out of range on purpose: 7 is clamped to 1 before it reaches the backend.
        AudioKit.SetGlobalVolume(7f);
        Assert.Equal(1f, backend.GlobalVolume);
    }

    [Fact]
    public void IdsPlayTheDefaultPathOrTheResolversAndAnEmptyResolutionLogs()
    {
        using var host = HeadlessHost.Start();
        var backend = new RecordingBackend();
        AudioKit.SetBackend(backend);
        using var log = new LogCapture();

        AudioKit.Play(7);
        Assert.Equal("Audio/7", backend.LastPath);

        // Answers an empty path for id 3 to reach the failure branch, and a path of its own for
        // other ids.
        AudioKit.SetPathResolver(id => id == 3 ? "" : "Sounds/n" + id);
        AudioKit.Play(8, AudioChannel.UI);
        Assert.Equal(("Sounds/n8", 4), (backend.LastPath, backend.LastConfig.ChannelId));
        var answered = false;
        AudioKit.PlayAsync(3, AudioPlayConfig.Default, h => answered = h is null);
        AudioKit.Unload(3);
        Assert.True(answered);
        // Both calls above resolve id 3 to nothing, but only the play logs it, hence one error and
        // not two.
        Assert.Equal(1, log.Count("[AudioKit] 无法解析音频路径: 3", LogType.Error));

        // Null brings back the default rule, "Audio/" followed by the id.
        AudioKit.SetPathResolver(null);
        AudioKit.Preload(5);
        Assert.Contains("Preload Audio/5", backend.Calls);
    }

    [Fact]
    public void Play3DUsesDistancesOneAndFiveHundredAndANullTargetPlaysAtTheOriginWithAWarning()
    {
        using var host = HeadlessHost.Start();
        var backend = new RecordingBackend();
        AudioKit.SetBackend(backend);
        using var log = new LogCapture();

        // Play3D sets the distances itself, so the 3 and 9 given here are replaced by 1 and 500,
        // while the Voice channel (2) is kept.
        AudioKit.Play3D("a", new Vector3(4f, 5f, 6f), AudioPlayConfig.Default.WithDistance(3f, 9f).WithChannel(AudioChannel.Voice));
        Assert.Equal((true, new Vector3(4f, 5f, 6f), 1f, 500f, 2), (backend.LastConfig.Is3D, backend.LastConfig.Position, backend.LastConfig.MinDistance, backend.LastConfig.MaxDistance, backend.LastConfig.ChannelId));

        AudioKit.Play3D("b", new Vector3(1f, 1f, 1f));
        Assert.Equal((1, 1f), (backend.LastConfig.ChannelId, backend.LastConfig.Volume));

        var target = new SceneObject("target");
        AudioKit.Play3D("c", target.Transform);
        Assert.Same(target.Transform, backend.LastConfig.FollowTarget);

        // The variable still holds a reference after this, so the check has to recognise a
        // destroyed target as well as a null one.
        EngineObject.DestroyImmediate(target);
        AudioKit.Play3D("d", target.Transform);
        Assert.Equal(Vector3.Zero, backend.LastConfig.Position);
        Assert.Null(backend.LastConfig.FollowTarget);
        Assert.Equal(1, log.Count("[AudioKit] 跟随目标为空，使用原点位置", LogType.Warning));
    }

    [Fact]
    public void ChannelLimitsMakeTheEngineBackendAndReadTheConfig()
    {
        using var host = HeadlessHost.Start();

        // Asking for a limit is enough to create the engine backend. Bgm and Voice allow one
        // sound; 0, also the answer for an unknown channel, means no limit of its own.
        Assert.Equal(1, AudioKit.GetChannelMaxConcurrent(AudioChannel.Bgm));
        Assert.NotNull(EngineObjectsNamed("[AudioKit]"));
        Assert.Equal(1, AudioKit.GetChannelMaxConcurrent(AudioChannel.Voice));
        Assert.Equal(0, AudioKit.GetChannelMaxConcurrent(AudioChannel.Sfx));
        Assert.Equal(0, AudioKit.GetChannelMaxConcurrent(42));
        AudioKit.SetChannelMaxConcurrent(42, 2);
        Assert.Equal(2, AudioKit.GetChannelMaxConcurrent(42));
    }

    [Fact]
    public void AConfigSetBeforeFirstUseInitialisesTheBackendAndResetForgetsIt()
    {
        using var host = HeadlessHost.Start();
        var config = new AudioKitConfig { GlobalVolume = 0.4f, UIVolume = 0.3f };
        config.SetChannelMaxConcurrent(AudioChannel.UI, 5);

        // Has to come before SetBackend, which initialises the new backend with the config and
        // volume known at that moment.
        AudioKit.SetConfig(config);
        var backend = new RecordingBackend();
        AudioKit.SetBackend(backend);

        Assert.Same(config, backend.Config);
        Assert.Equal(0.4f, backend.GlobalVolume);
        Assert.Equal(0.3f, AudioKit.GetChannelVolume(AudioChannel.UI));
        Assert.Equal(5, AudioKit.GetChannelMaxConcurrent(AudioChannel.UI));

        AudioKit.Reset();
        // Reset stops the sounds and unloads the clips before it disposes the backend. The reads
        // after it give defaults, so the config is forgotten too.
        Assert.Equal(["Initialize", "StopAll", "UnloadAll", "Dispose"], backend.Calls);
        Assert.Equal(0, AudioKit.GetChannelMaxConcurrent(AudioChannel.UI));
        Assert.Equal(1f, AudioKit.GetChannelVolume(AudioChannel.UI));
        Assert.Equal(1f, AudioKit.GetGlobalVolume());
    }

    [Fact]
    public void ReplacingTheBackendStopsAndDisposesTheOldOneFirstAndLogsTheSwitch()
    {
        using var host = HeadlessHost.Start();
        var first = new RecordingBackend();
        var second = new RecordingBackend();
        using var log = new LogCapture();

        AudioKit.SetBackend(first);
        AudioKit.SetBackend(second);

        // Unlike Reset, a switch does not ask the old backend to unload its clips.
        Assert.Equal(["Initialize", "StopAll", "Dispose"], first.Calls);
        Assert.Equal(["Initialize"], second.Calls);
        Assert.Equal(2, log.Count("[AudioKit] 后端已切换为: RecordingBackend"));
        var error = Assert.Throws<ArgumentNullException>(() => AudioKit.SetBackend(null!));
        Assert.Equal("backend", error.ParamName);
        // Skips the first entry, "Initialize": the refused null must not have stopped or disposed
        // the backend in use.
        Assert.Empty(second.Calls[1..]);
    }

    [Fact]
    public void TheLoaderPoolIsReplacedWithALogLineAndNoneIsRefused()
    {
        using var host = HeadlessHost.Start();
        Assert.IsType<DefaultAudioLoaderAwaitablePool>(AudioKit.GetLoaderPool());
        var pool = new ManualLoaderPool();
        using var log = new LogCapture();

        AudioKit.SetLoaderPool(pool);

        Assert.Same(pool, AudioKit.GetLoaderPool());
        Assert.True(log.Has("[AudioKit] 加载池已切换为: ManualLoaderPool"));
        Assert.Equal("loaderPool", Assert.Throws<ArgumentNullException>(() => AudioKit.SetLoaderPool(null!)).ParamName);
        // The refused null leaves the earlier pool in place.
        Assert.Same(pool, AudioKit.GetLoaderPool());
    }

    [Fact]
    public void OtherBackendsStopAChannelThroughItsHandlesAndGetEveryForwardedCall()
    {
        using var host = HeadlessHost.Start();
        var backend = new RecordingBackend();
        AudioKit.SetBackend(backend);

        AudioKit.StopChannel(AudioChannel.Ambient);
        AudioKit.PauseAll();
        AudioKit.ResumeAll();
        AudioKit.Update(0.1f);
        AudioKit.UnloadAll();
        AudioKit.StopAll();

        // The facade has no direct channel stop for this backend, so it asks for the handles of
        // channel 3 (Ambient) to stop them one by one. The other calls arrive unchanged and in
        // order.
        Assert.Equal(["Initialize", "GetPlayingHandles 3", "PauseAll", "ResumeAll", "Update", "UnloadAll", "StopAll"], backend.Calls);
    }

    [Fact]
    public void ANewHostStartsTheKitOverWithoutTouchingTheOldWorld()
    {
        // The first host is disposed with a sound still playing and no Reset, so the fresh state
        // below has to come from starting the second host.
        using (var first = HeadlessHost.Start())
        {
            TestClips.Register("Audio/old");
            AudioKit.SetGlobalVolume(0.2f);
            Assert.NotNull(AudioKit.Play("Audio/old"));
        }
        // Opened once the old world is gone, so an error from touching its destroyed objects
        // during the new start would be caught.
        using var log = new LogCapture();
        using var second = HeadlessHost.Start();

        Assert.Equal(1f, AudioKit.GetGlobalVolume());
        Assert.Null(EngineObjectsNamed("[AudioKit]"));
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// Null when no scene object has that name, which the tests read as "no engine backend was
    /// made".
    /// </summary>
    private static SceneObject? EngineObjectsNamed(string name) => SceneObject.Find(name);
}
