/*
 * Exercises both automatic save modes: the timer mode of EnableAutoSave and the frame loop mode of
 * EnableAutoSaveAwaitable, which runs on game time. Each test opens a SaveKitScope, enables a mode
 * with a short interval, and steps the host's frames until a file, a hook count or a log line
 * shows that a save ran. Frames must be stepped because the hook runs on the main thread. Saving
 * is a static service with one active automatic save, so the tests switch it off again themselves.
 */
using System;
using System.IO;
using System.Linq;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;
using Xunit;

namespace SaveKit.Tests.Background;

public class AutoSaveTests
{
    [Fact]
    public void Timer_ticks_run_the_hook_and_take_the_snapshot_on_the_main_thread()
    {
        using var scope = new SaveKitScope();
        int mainThread = Environment.CurrentManagedThreadId;
        var player = new PlayerModule();
        int hookThread = 0;

        // The hook changes the module that is being saved, so the score 44 reaches the file only
        // if the hook runs before the snapshot is taken.
        Kestrune.SaveKit.EnableAutoSave(2, Modules.With(player), 0.02f, () => { hookThread = Environment.CurrentManagedThreadId; player.Score = 44; });
        scope.Host.StepUntilWithin(() => File.Exists(scope.SlotPath(2)), "an automatic save");

        Assert.Equal(mainThread, hookThread);
        Assert.True(Kestrune.SaveKit.IsAutoSaveEnabled);
        Kestrune.SaveKit.DisableAutoSave();
        // The null-conditional calls let an attempt that finds no data count as "not yet", so the
        // load is simply tried again after more frames.
        scope.Host.StepUntilWithin(() => Kestrune.SaveKit.Load(2)?.GetModule<PlayerModule>()?.Score == 44, "the hook's change in the file");
        Assert.False(Kestrune.SaveKit.IsAutoSaveEnabled);
    }

    [Fact]
    public void Timer_ticks_that_come_while_no_frame_runs_merge_into_one_save()
    {
        using var scope = new SaveKitScope();
        int hooks = 0;

        // At 2 ms per tick, the 300 ms stall below covers up to about 150 ticks, of which the main
        // thread can handle none until it steps a frame.
        Kestrune.SaveKit.EnableAutoSave(0, Modules.With(), 0.002f, () => hooks++);
        // A stall: the timer keeps ticking while the main thread runs no frame.
        System.Threading.Thread.Sleep(300);
        scope.Host.StepUntilWithin(() => hooks > 0, "the first automatic save");

        Kestrune.SaveKit.DisableAutoSave();
        // Had each missed tick queued a save of its own, the first frame after the stall could
        // have run the hook many times.
        Assert.Equal(1, hooks);
    }

    [Fact]
    public void Enabling_twice_logs_disabled_before_each_enabled_and_only_the_second_slot_is_saved()
    {
        using var scope = new SaveKitScope();

        Kestrune.SaveKit.EnableAutoSave(1, Modules.With(), 600f);
        Kestrune.SaveKit.EnableAutoSave(2, Modules.With(), 0.02f);
        scope.Host.StepUntilWithin(() => File.Exists(scope.SlotPath(2)), "an automatic save");
        Kestrune.SaveKit.DisableAutoSave();

        // Enabling first disables, even when nothing was on, which explains the leading "disabled"
        // line. The explicit disable above adds a fifth matching line, and Take(4) leaves it out.
        string[] lines = scope.Logs.Messages.Where(m => m.StartsWith("[SaveKit] 自动保存已", StringComparison.Ordinal)).Take(4).ToArray();
        Assert.Equal(["[SaveKit] 自动保存已禁用", "[SaveKit] 自动保存已启用: 槽位 1, 间隔 600s", "[SaveKit] 自动保存已禁用", "[SaveKit] 自动保存已启用: 槽位 2, 间隔 0.02s"], lines);
        Assert.False(File.Exists(scope.SlotPath(1)));
    }

    [Fact]
    public void Loop_mode_saves_on_game_time_and_not_at_all_while_time_stands_still()
    {
        using var scope = new SaveKitScope();
        // With the scale at 0 frames still run but game time does not advance, so the 60 frames
        // below must not bring the 0.05 s interval to its end. Setting it back to 1 lets the same
        // loop go on to save without being enabled again.
        Time.TimeScale = 0f;

        Kestrune.SaveKit.EnableAutoSaveAwaitable(0, Modules.With(), 0.05f);
        scope.Host.Step(60);

        Assert.True(Kestrune.SaveKit.IsAutoSaveEnabled);
        Assert.False(File.Exists(scope.SlotPath(0)));
        Assert.True(scope.Logs.Has("[SaveKit] Awaitable 自动保存已启用: 槽位 0, 间隔 0.05s"));
        Time.TimeScale = 1f;
        scope.Host.StepUntilWithin(() => File.Exists(scope.SlotPath(0)), "a loop save");
        Kestrune.SaveKit.DisableAutoSave();
        Assert.False(Kestrune.SaveKit.IsAutoSaveEnabled);
    }

    [Fact]
    public void Disabling_stops_loop_mode_saves()
    {
        using var scope = new SaveKitScope();
        int hooks = 0;
        Kestrune.SaveKit.EnableAutoSaveAwaitable(0, Modules.With(), 0.05f, () => hooks++);
        scope.Host.StepUntilWithin(() => hooks > 0, "a loop save");

        Kestrune.SaveKit.DisableAutoSave();
        // Read after disabling, so hook runs that came before the switch-off do not matter; only a
        // later one changes the count.
        int atDisable = hooks;
        scope.Host.Step(120);

        Assert.Equal(atDisable, hooks);
        Assert.False(Kestrune.SaveKit.IsAutoSaveEnabled);
    }

    [Fact]
    public void Bad_arguments_change_nothing_and_disabling_when_off_only_logs()
    {
        using var scope = new SaveKitScope();

        Assert.Equal("intervalSeconds", Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SaveKit.EnableAutoSave(0, Modules.With(), 0f)).ParamName);
        Assert.Throws<ArgumentNullException>("data", () => Kestrune.SaveKit.EnableAutoSaveAwaitable(0, null!, 1f));
        Assert.Throws<ArgumentOutOfRangeException>("slotId", () => Kestrune.SaveKit.EnableAutoSave(99, Modules.With(), 1f));
        Assert.False(Kestrune.SaveKit.IsAutoSaveEnabled);
        Kestrune.SaveKit.DisableAutoSave();
        // Exactly one line, from the call just above: the refused calls must throw before they
        // reach the disabling step that a valid enable begins with, or there would be more.
        Assert.Equal(1, scope.Logs.Count("[SaveKit] 自动保存已禁用"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_next_tick_saves()
    {
        using var scope = new SaveKitScope();
        int calls = 0;

        Kestrune.SaveKit.EnableAutoSave(0, Modules.With(), 0.02f, () =>
        {
            // Only the first run throws. The timer has to outlive that exception for later ticks
            // to run the hook normally and save.
            if (++calls == 1)
            {
                throw new InvalidOperationException("hook broke");
            }
        });
        scope.Host.StepUntilWithin(() => File.Exists(scope.SlotPath(0)), "a save after the failing tick");
        Kestrune.SaveKit.DisableAutoSave();

        Assert.True(scope.Logs.Has("[SaveKit] 自动保存失败: hook broke"));
    }
}
