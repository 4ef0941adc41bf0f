using System;
using System.IO;
using Kestrune;
using Vantrel.Engine.Hosting;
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
        Logs = new LogCapture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public string Folder => mFolder.Path;

    public string SlotPath(int slot) => Path.Combine(mFolder.Path, "save_" + slot + ".zelk");

    public void Dispose()
    {
        Kestrune.SaveKit.Reset();
        Logs.Dispose();
        Host.Dispose();
        mFolder.Dispose();
    }
}
