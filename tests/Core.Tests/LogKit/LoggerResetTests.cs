/*
 * Checks that a host start resets the logger's static state: the running writer, the settings and
 * the repeat filter. LogFolder has already started one host, so each test changes that state and
 * then starts a second host, which is the step under test.
 */
using System;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class LoggerResetTests : IDisposable
{
    private readonly LogFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void HostStartStopsTheWriterAndPutsEverySettingBack()
    {
        KitLogger.Level = LogLevel.None;
        KitLogger.MaxQueueSize = 5;
        KitLogger.MaxSameLogCount = 1;
        KitLogger.MaxRetentionDays = 1;
        KitLogger.MaxFileBytes = 1;
        KitLogger.SaveLogInEditor = true;
        KitLogger.EncryptionKey = "another key text";
        KitLoggerWriter.Initialize();
        Assert.True(KitLoggerWriter.IsRunning);

        using var host = HeadlessHost.Start();

        Assert.False(KitLoggerWriter.IsRunning);
        Assert.Equal(LogLevel.All, KitLogger.Level);
        // LogFolder switched encryption off, so true here can only come from the reset.
        Assert.True(KitLogger.EnableEncryption);
        Assert.Equal(20000, KitLogger.MaxQueueSize);
        Assert.Equal(50, KitLogger.MaxSameLogCount);
        Assert.Equal(15, KitLogger.MaxRetentionDays);
        Assert.Equal(104_857_600, KitLogger.MaxFileBytes);
        Assert.False(KitLogger.SaveLogInEditor);
        Assert.Equal(new LogKitSettings().EncryptionKey, KitLogger.EncryptionKey);
    }

    [Fact]
    public void HostStartForgetsTheRepeatFilter()
    {
        KitLogger.MaxSameLogCount = 0;
        KitLoggerWriter.Initialize();
        Log.Info("same");
        Log.Info("same");

        using (HeadlessHost.Start())
        {
            // This read loads the settings asset again after the reset; without it, the load would
            // overwrite the values set below.
            _ = KitLogger.EnableEncryption;
            KitLogger.EnableEncryption = false;
            KitLogger.MaxSameLogCount = 0;
            KitLoggerWriter.Initialize();
            Log.Info("same");
        }

        var lines = mFolder.StopAndReadLines();
        // Three calls give two lines: the filter suppresses the second, and the third passes
        // because the host start forgot the first.
        Assert.Equal(2, lines.FindAll(l => l.EndsWith("] [Log] same", StringComparison.Ordinal)).Count);
    }
}
