/*
 * Checks the call-back based SaveAsync and LoadAsync, which take their snapshot on the calling
 * thread and do the rest on worker threads. The tests block or count inside a CallbackEncryptor to
 * hold a save at a known point, then step frames until a flag set by a call-back, or a log line,
 * shows the work has ended. Call-backs run off the main thread, so the flags they set are the
 * signal that their other results can be read.
 */
using System;
using System.IO;
using System.Threading;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.TestSupport;
using Xunit;

namespace SaveKit.Tests.Background;

public class BackgroundSaveTests
{
    [Fact]
    public void A_background_save_and_load_call_back_on_worker_threads()
    {
        using var scope = new SaveKitScope();
        int mainThread = Environment.CurrentManagedThreadId;
        int saveThread = 0;
        int loadThread = 0;
        SaveData? loaded = null;
        bool? saved = null;

        // The thread id is assigned last because the wait below uses it as the "done" flag, with 0
        // meaning not yet; assigned first, it could end the wait before the answer is stored. The
        // load's call-back keeps the same order.
        Kestrune.SaveKit.SaveAsync(3, Modules.With(new PlayerModule { Score = 6 }), ok => { saved = ok; saveThread = Environment.CurrentManagedThreadId; }, "bg");
        scope.Host.StepUntilWithin(() => saveThread != 0, "the background save");
        Kestrune.SaveKit.LoadAsync(3, data => { loaded = data; loadThread = Environment.CurrentManagedThreadId; });
        scope.Host.StepUntilWithin(() => Volatile.Read(ref loadThread) != 0, "the background load");

        Assert.True(saved);
        Assert.Equal(6, loaded!.GetModule<PlayerModule>()!.Score);
        Assert.NotEqual(mainThread, saveThread);
        Assert.NotEqual(mainThread, loadThread);
        Assert.Equal("bg", Kestrune.SaveKit.GetMeta(3).DisplayName);
        Assert.True(scope.Logs.Has("[SaveKit] 异步存档保存成功: 槽位 3"));
        Assert.True(scope.Logs.Has("[SaveKit] 异步存档加载成功: 槽位 3"));
    }

    [Fact]
    public void Loading_an_empty_slot_calls_back_with_none_before_returning()
    {
        using var scope = new SaveKitScope();
        bool called = false;

        // No frame is stepped before the assertion, so the call-back must already have run inside
        // LoadAsync.
        Kestrune.SaveKit.LoadAsync(1, data => called = data is null);

        Assert.True(called);
        Assert.Throws<ArgumentNullException>("onComplete", () => Kestrune.SaveKit.LoadAsync(1, null!));
    }

    [Fact]
    public void The_snapshot_is_taken_on_the_calling_thread_so_later_changes_do_not_tear_the_save()
    {
        using var scope = new SaveKitScope();
        using var release = new ManualResetEventSlim();
        // Holds the save at its encryption until the module has been changed. The 30 s limit keeps
        // a failing test from blocking the worker for good.
        Kestrune.SaveKit.SetEncryptor(new CallbackEncryptor(_ => release.Wait(TimeSpan.FromSeconds(30))));
        var player = new PlayerModule { Score = 1, Name = "before" };
        bool done = false;

        Kestrune.SaveKit.SaveAsync(0, Modules.With(player), _ => done = true);
        player.Score = 2;
        player.Name = "after";
        // Released only after both edits, so the save cannot have finished before them; a snapshot
        // taken late would hold 2 and "after".
        release.Set();
        scope.Host.StepUntilWithin(() => Volatile.Read(ref done), "the background save");

        PlayerModule saved = Kestrune.SaveKit.Load(0)!.GetModule<PlayerModule>()!;
        Assert.Equal((1, "before"), (saved.Score, saved.Name));
    }

    [Fact]
    public void Overlapping_saves_of_one_slot_never_let_an_older_snapshot_land_last()
    {
        using var scope = new SaveKitScope();
        using var holdFirst = new ManualResetEventSlim();
        int encryptions = 0;
        Kestrune.SaveKit.SetEncryptor(new CallbackEncryptor(_ =>
        {
            // Only the first encryption waits, so the older save is held while the newer one
            // overtakes it.
            if (Interlocked.Increment(ref encryptions) == 1)
            {
                holdFirst.Wait(TimeSpan.FromSeconds(30));
            }
        }));
        int finished = 0;
        bool? olderAnswer = null;

        Kestrune.SaveKit.SaveAsync(0, Modules.With(new PlayerModule { Score = 1 }), ok => { olderAnswer = ok; Interlocked.Increment(ref finished); });
        // Without this wait the second save could reach the encryptor first and be the one held,
        // which would turn the order under test around.
        scope.Host.StepUntilWithin(() => Volatile.Read(ref encryptions) == 1, "the first save reaching its encryption");
        Kestrune.SaveKit.SaveAsync(0, Modules.With(new PlayerModule { Score = 2 }), _ => Interlocked.Increment(ref finished));
        // One finished save at this point must be the newer one, as the older is still held.
        // Releasing the older now makes it try to land last.
        scope.Host.StepUntilWithin(() => Volatile.Read(ref finished) == 1, "the newer save");
        holdFirst.Set();
        scope.Host.StepUntilWithin(() => Volatile.Read(ref finished) == 2, "the older save");

        // The overtaken save still answers true, although the slot keeps score 2 from the newer
        // snapshot.
        Assert.True(olderAnswer);
        Assert.Equal(2, Kestrune.SaveKit.Load(0)!.GetModule<PlayerModule>()!.Score);
    }

    [Fact]
    public void A_failed_preparation_calls_back_at_once_and_queues_nothing()
    {
        using var scope = new SaveKitScope();
        Modules.RegisterGenerated();
        Modules.UseBinary();
        bool? answer = null;

        // The module has no registration with the binary serializer, so preparing the snapshot
        // fails on the calling thread and the answer is there without stepping a frame.
        Kestrune.SaveKit.SaveAsync(0, Modules.With(new UnregisteredModule()), ok => answer = ok);

        Assert.False(answer);
        Assert.True(scope.Logs.Has("[SaveKit] 异步存档准备失败: "));
        Assert.False(File.Exists(scope.SlotPath(0)));
    }

    [Fact]
    public void A_call_back_that_throws_on_the_worker_is_logged_and_does_not_end_the_process()
    {
        using var scope = new SaveKitScope();

        Kestrune.SaveKit.SaveAsync(2, Modules.With(new PlayerModule { Score = 8 }), _ => throw new InvalidOperationException("save call-back broke"));
        // The call-back throws and so can set no flag; the logged error serves as the signal that
        // it ran.
        scope.Host.StepUntilWithin(() => scope.Logs.Has("[SaveKit] 异步回调出错: save call-back broke"), "the background save's call-back");
        Kestrune.SaveKit.LoadAsync(2, _ => throw new InvalidOperationException("load call-back broke"));
        scope.Host.StepUntilWithin(() => scope.Logs.Has("[SaveKit] 异步回调出错: load call-back broke"), "the background load's call-back");

        Assert.True(scope.Logs.Has("[SaveKit] 异步存档保存成功: 槽位 2"));
        // The file was written before the call-back threw, so the exception must not be reported
        // as a failed save.
        Assert.False(scope.Logs.Has("[SaveKit] 异步存档保存失败"));
        Assert.Equal(8, Kestrune.SaveKit.Load(2)!.GetModule<PlayerModule>()!.Score);
    }
}
