/*
 * Checks the awaitable save and load: where they resume, what cancellation answers, how argument
 * errors surface, and that a migrating load finishes its save-back first. Most calls go through
 * Run, which starts the work inside a frame and steps the host until the task ends. The task Run
 * returns is therefore already complete, and awaiting it only unwraps the result or rethrows.
 */
using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.Tasks;
using Vantrel.TestSupport;
using Xunit;

namespace SaveKit.Tests.Background;

public class AwaitableSaveTests
{
    [Fact]
    public async Task Awaitable_save_and_load_resume_on_the_main_thread()
    {
        using var scope = new SaveKitScope();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = 0;

        Task<bool> save = Run(scope, async () =>
        {
            bool ok = await Kestrune.SaveKit.SaveAwaitableAsync(5, Modules.With(new PlayerModule { Score = 11 }));
            // Recorded after the await, so it shows the thread the continuation came back on, not
            // the one that started the save.
            resumedOn = Environment.CurrentManagedThreadId;
            return ok;
        });
        // Run returned only once the save had ended, so this load finds the finished file in slot
        // 5 even though the save's task has not been awaited yet.
        Task<SaveData?> load = Run(scope, () => Kestrune.SaveKit.LoadAwaitableAsync(5));

        Assert.True(await save);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(11, (await load)!.GetModule<PlayerModule>()!.Score);
        Assert.True(scope.Logs.Has("[SaveKit] Awaitable 异步存档保存成功: 槽位 5"));
        Assert.True(scope.Logs.Has("[SaveKit] Awaitable 异步存档加载成功: 槽位 5"));
        Assert.Null(await Run(scope, () => Kestrune.SaveKit.LoadAwaitableAsync(6)));
    }

    [Fact]
    public async Task A_token_cancelled_before_the_call_answers_false_and_writes_nothing()
    {
        using var scope = new SaveKitScope();

        bool saved = await Run(scope, () => Kestrune.SaveKit.SaveAwaitableAsync(0, Modules.With(), new CancellationToken(true)));

        Assert.False(saved);
        Assert.True(scope.Logs.Has("[SaveKit] Awaitable 异步存档保存已取消: 槽位 0"));
        Assert.False(File.Exists(scope.SlotPath(0)));
    }

    [Fact]
    public async Task A_token_cancelled_during_the_save_still_answers_true_once_the_file_is_written()
    {
        using var scope = new SaveKitScope();
        using var cts = new CancellationTokenSource();
        // The encryptor's call-back cancels the token in the middle of the save: too late for the
        // check at the start, but before the file is written. From there on the save must run to
        // its end and report true.
        Kestrune.SaveKit.SetEncryptor(new CallbackEncryptor(_ => cts.Cancel()));

        bool saved = await Run(scope, () => Kestrune.SaveKit.SaveAwaitableAsync(0, Modules.With(new PlayerModule { Score = 3 }), cts.Token));

        Assert.True(saved);
        Assert.True(File.Exists(scope.SlotPath(0)));
        Assert.False(scope.Logs.Has("[SaveKit] Awaitable 异步存档保存已取消"));
    }

    [Fact]
    public async Task Argument_errors_end_the_awaitable_instead_of_answering_false()
    {
        using var scope = new SaveKitScope();

        // These calls skip Run, so the errors must come through the returned task without a single
        // frame being stepped. Slots 10 and -1 lie just outside the accepted range.
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>("slotId", () => Kestrune.SaveKit.SaveAwaitableAsync(10, Modules.With()));
        await Assert.ThrowsAsync<ArgumentNullException>("data", () => Kestrune.SaveKit.SaveAwaitableAsync(0, null!));
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>("slotId", () => Kestrune.SaveKit.LoadAwaitableAsync(-1));
    }

    [Fact]
    public async Task An_awaitable_load_migrates_and_saves_back_awaited()
    {
        using var scope = new SaveKitScope();
        // Saved before the current version is raised to 2, so the file carries the older version
        // and the load has to run the 1 to 2 step.
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        var step = new StepMigrator(1, 2);
        Kestrune.SaveKit.RegisterMigrator(step);
        Kestrune.SaveKit.SetCurrentVersion(2);

        SaveData? loaded = await Run(scope, () => Kestrune.SaveKit.LoadAwaitableAsync(0));

        Assert.NotNull(loaded);
        Assert.Equal(1, step.Runs);
        // Reads the version back from the slot straight after the load, with no more frames
        // stepped; it is 2 only if the migrated data was written before the load's task completed.
        Assert.Equal(2, Kestrune.SaveKit.GetMeta(0).Version);
    }

    /// <summary>Starts the work inside a frame, as game code would, and steps frames until it ends.</summary>
    private static Task<T> Run<T>(SaveKitScope scope, Func<Task<T>> work)
    {
        Task<T>? task = null;
        // Posting to the main loop's context makes the work start inside a frame, so its awaits
        // capture that context and resume there. The task stays null until a frame runs the post.
        FrameLoopSynchronizationContext.Main.Post(_ => task = work(), null);
        // IsCompleted is also true for a failed or cancelled task, so such work ends the wait too
        // and its exception reaches the caller's await.
        scope.Host.StepUntilWithin(() => task is { IsCompleted: true }, "the awaitable work");
        return task!;
    }
}
