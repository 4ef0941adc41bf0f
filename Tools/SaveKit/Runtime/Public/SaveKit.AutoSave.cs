using System;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class SaveKit
{
    private static Timer? sAutoSaveTimer;
    private static CancellationTokenSource? sAutoSaveCts;
    private static int sAutoSaveSlotId;
    private static SaveData? sAutoSaveData;
    private static Action? sOnBeforeAutoSave;
    // 1 while a tick waits for the main thread: later ticks merge with it instead of piling up during a stall.
    private static int sTimerTickWaiting;

    /// <summary>True from an enable of either mode until <see cref="DisableAutoSave"/> or <see cref="Reset"/>.</summary>
    public static bool IsAutoSaveEnabled => sAutoSaveCts is not null;

    /// <summary>
    /// Saves <paramref name="data"/> to the slot every interval, timed by a timer thread. Each tick hands over to the
    /// main thread, where the hook runs and the snapshot is taken, so a save never sees the game half-way through
    /// changing its models; the ticks then save in the background like <see cref="SaveAsync"/>.
    /// </summary>
    public static void EnableAutoSave(int slotId, SaveData data, float intervalSeconds, Action? onBeforeSave = null)
    {
        int milliseconds = CheckAutoSave(slotId, data, intervalSeconds);
        DisableAutoSave();
        CancellationTokenSource cts = StoreAutoSave(slotId, data, onBeforeSave);
        sAutoSaveTimer = new Timer(AutoSaveCallback, cts, milliseconds, milliseconds);
        KitLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SaveKit] 自动保存已启用: 槽位 {0}, 间隔 {1}s", slotId, intervalSeconds));
    }

    /// <summary>
    /// Saves <paramref name="data"/> every interval of the game's scaled time on the frame loop (nothing while the time
    /// scale is 0), awaiting each save before the next wait.
    /// </summary>
    public static void EnableAutoSaveAwaitable(int slotId, SaveData data, float intervalSeconds, Action? onBeforeSave = null)
    {
        int milliseconds = CheckAutoSave(slotId, data, intervalSeconds);
        DisableAutoSave();
        CancellationTokenSource cts = StoreAutoSave(slotId, data, onBeforeSave);
        StartAutoSaveLoopAwaitable(milliseconds, cts.Token).Forget();
        KitLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SaveKit] Awaitable 自动保存已启用: 槽位 {0}, 间隔 {1}s", slotId, intervalSeconds));
    }

    /// <summary>Stops either mode and drops the stored container and hook; logs also when auto-save was off.</summary>
    public static void DisableAutoSave()
    {
        sAutoSaveTimer?.Dispose();
        sAutoSaveTimer = null;
        CancellationTokenSource? cts = sAutoSaveCts;
        sAutoSaveCts = null;
        if (cts is not null)
        {
            cts.Cancel();
            cts.Dispose();
        }

        sAutoSaveData = null;
        sOnBeforeAutoSave = null;
        Volatile.Write(ref sTimerTickWaiting, 0);
        KitLogger.Log("[SaveKit] 自动保存已禁用");
    }

    /// <summary>The timer's tick: hands the save over to the main thread, unless an earlier tick still waits there.</summary>
    internal static void AutoSaveCallback(object? state)
    {
        if (state is not CancellationTokenSource cts || cts != sAutoSaveCts || Interlocked.Exchange(ref sTimerTickWaiting, 1) == 1)
        {
            return;
        }

        FrameLoopSynchronizationContext.Main.Post(static s => RunTimerSave((CancellationTokenSource)s!), cts);
    }

    internal static async Task StartAutoSaveLoopAwaitable(int milliseconds, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                await FrameTask.Delay(milliseconds, DelayType.DeltaTime, FrameLoopTiming.Update, token);
                if (token.IsCancellationRequested)
                {
                    return;
                }

                sOnBeforeAutoSave?.Invoke();
                SaveData data = sAutoSaveData ?? throw new InvalidOperationException("No auto-save data.");
                await SaveAwaitableAsync(sAutoSaveSlotId, data, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                KitLogger.Error("[SaveKit] Awaitable 自动保存失败: " + e.Message);
            }
        }
    }

    private static void RunTimerSave(CancellationTokenSource cts)
    {
        Volatile.Write(ref sTimerTickWaiting, 0);
        // The mode may have ended or been replaced while the tick waited for the frame.
        if (cts != sAutoSaveCts)
        {
            return;
        }

        try
        {
            sOnBeforeAutoSave?.Invoke();
            SaveData data = sAutoSaveData ?? throw new InvalidOperationException("No auto-save data.");
            SaveAsync(sAutoSaveSlotId, data);
        }
        catch (Exception e)
        {
            KitLogger.Error("[SaveKit] 自动保存失败: " + e.Message);
        }
    }

    private static int CheckAutoSave(int slotId, SaveData data, float intervalSeconds)
    {
        ValidateSlotId(slotId);
        ArgumentNullException.ThrowIfNull(data);
        if (!(intervalSeconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(intervalSeconds), "Interval must be > 0");
        }

        // A period of 0 would make a one-shot timer; the shortest period is one millisecond.
        return (int)Math.Clamp(intervalSeconds * 1000.0, 1.0, int.MaxValue - 1);
    }

    private static CancellationTokenSource StoreAutoSave(int slotId, SaveData data, Action? onBeforeSave)
    {
        sAutoSaveSlotId = slotId;
        sAutoSaveData = data;
        sOnBeforeAutoSave = onBeforeSave;
        var cts = new CancellationTokenSource();
        sAutoSaveCts = cts;
        return cts;
    }
}
