using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;

namespace Core.Tests.LogKit;

/// <summary>
/// A stopped log file writer over a fresh persistent data folder, with the logger's settings as a host start
/// leaves them (encryption off), and engine log entries collected off the console.
/// </summary>
internal sealed class LogFolder : IDisposable
{
    private readonly HeadlessHost mHost;

    public LogFolder()
    {
        mHost = HeadlessHost.Start();
        Root = Path.Combine(TestDataFolder.Root, "case-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(Root);
        // The first read loads the settings asset, which would overwrite a value set before it.
        _ = KitLogger.EnableEncryption;
        KitLogger.EnableEncryption = false;
        Log = new LogCapture();
    }

    public string Root { get; }

    public LogCapture Log { get; }

    public string FilePath => Path.Combine(KitLoggerWriter.LogDirectory, "player.log");

    /// <summary>Closes as a window host does, which raises the application's quitting event.</summary>
    public void Quit() => mHost.Quit();

    /// <summary>Stops the writer, which writes what it holds, and reads the file back.</summary>
    public byte[] StopAndReadBytes()
    {
        KitLoggerWriter.Shutdown();
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>The file's text after a stop, without its byte-order mark, split at line breaks (the last, empty piece dropped).</summary>
    public List<string> StopAndReadLines()
    {
        var text = TextOf(StopAndReadBytes());
        var lines = text.Split(Environment.NewLine).ToList();
        if (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        return lines;
    }

    public static string TextOf(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble.ToArray();
        var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Warnings the writer sent to the engine log that start with <paramref name="prefix"/>.</summary>
    public List<string> Warnings(string prefix) =>
        Log.Entries.Where(e => e.Type == LogType.Warning && e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    public void Dispose()
    {
        KitLoggerWriter.Shutdown();
        Log.Dispose();
        Application.SetPersistentDataPath(TestDataFolder.Root);
        mHost.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A worker that outlived its stop may still hold the file; the run's folder goes at exit.
        }
    }
}
