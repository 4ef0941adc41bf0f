/*
 * Gives a SaveKit test its own surroundings: a headless host, a temporary save folder and a log
 * capture, set up in the constructor and taken down in Dispose. The kit is static, so it is reset
 * at both ends and two scopes must not be open at once.
 */
using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using Vantrel.Engine.Hosting;
using Vantrel.Tasks;
using Vantrel.TestSupport;

namespace SaveKit.Tests.Support;

/// <summary>A headless host, a save folder of the test's own and the log lines of the test.</summary>
public sealed class SaveKitScope : IDisposable
{
    private readonly TestFolder mFolder = new();

    public SaveKitScope()
    {
        Host = HeadlessHost.Start();
        Kestrune.SaveKit.Reset();
        Kestrune.SaveKit.SetSavePath(mFolder.Path);
        // Created last, so messages logged during set-up stay out of a test's counts.
        Logs = new LogCapture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public string Folder => mFolder.Path;

    /// <summary>
    /// Spells out the default prefix and extension, so it does not follow a test's SetFileFormat.
    /// </summary>
    public string SlotPath(int slot) => Path.Combine(mFolder.Path, "save_" + slot + ".zelk");

    /// <summary>Loads the slot in the named form ("sync", "callback" or "awaitable"), stepping frames until it ends.</summary>
    public SaveData? LoadBy(string form, int slot)
    {
        switch (form)
        {
            case "sync":
                return Kestrune.SaveKit.Load(slot);
            case "callback":
                SaveData? loaded = null;
                int calls = 0;
                Kestrune.SaveKit.LoadAsync(slot, data =>
                {
                    loaded = data;
                    // Counted after the result is stored, so whoever sees the count also sees the
                    // data.
                    Interlocked.Increment(ref calls);
                });
                Host.StepUntilWithin(() => Volatile.Read(ref calls) > 0, "the background load");
                // One more frame lets a wrongly repeated call-back show up in the count.
                Host.Step();
                return Volatile.Read(ref calls) == 1 ? loaded : throw new InvalidOperationException("The load called back " + calls + " times.");
            case "awaitable":
                Task<SaveData?>? task = null;
                // Starts the load on the main loop; the task stays null until a frame runs this.
                FrameLoopSynchronizationContext.Main.Post(_ => task = Kestrune.SaveKit.LoadAwaitableAsync(slot), null);
                Host.StepUntilWithin(() => task is { IsCompleted: true }, "the awaitable load");
                return task!.GetAwaiter().GetResult();
            default:
                throw new ArgumentOutOfRangeException(nameof(form), form, "No such load form.");
        }
    }

    public void Dispose()
    {
        Kestrune.SaveKit.Reset();
        Logs.Dispose();
        Host.Dispose();
        mFolder.Dispose();
    }
}
