using System;
using System.Linq;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class KitLoggerTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly LogCapture mLog = new();

    public void Dispose()
    {
        mLog.Dispose();
        mHost.Dispose();
    }

    private static void LogAllFour()
    {
        KitLogger.Log("log");
        KitLogger.Warning("warning");
        KitLogger.Error("error");
        KitLogger.Exception(new FormatException("exception"));
    }

    [Theory]
    [InlineData(LogLevel.All, new[] { "log", "warning", "error", "exception" })]
    [InlineData(LogLevel.Warning, new[] { "warning", "error", "exception" })]
    [InlineData(LogLevel.Error, new[] { "error", "exception" })]
    [InlineData(LogLevel.None, new string[0])]
    public void LevelLetsThroughWhatItShould(LogLevel level, string[] expected)
    {
        KitLogger.Level = level;
        LogAllFour();
        Assert.Equal(expected, mLog.Entries.Select(e => e.Message.Split(": ").Last()));
    }

    [Fact]
    public void EachOperationUsesItsEngineEntry()
    {
        LogAllFour();
        Assert.Equal(
            [LogType.Log, LogType.Warning, LogType.Error, LogType.Exception],
            mLog.Entries.Select(e => e.Type));
        Assert.Equal("System.FormatException: exception", mLog.Entries[3].Message);
    }

    [Fact]
    public void AbsentExceptionBecomesAnErrorEntry()
    {
        KitLogger.Exception(null);
        var entry = Assert.Single(mLog.Entries);
        Assert.Equal(LogType.Error, entry.Type);
    }

    [Fact]
    public void StackTraceStartsAtTheCaller()
    {
        KitLogger.Error("where");
        var trace = Assert.Single(mLog.Entries).StackTrace;
        Assert.DoesNotContain("Kestrune.KitLogger", trace);
        Assert.Contains(nameof(StackTraceStartsAtTheCaller), trace);
    }

#if DEBUG
    [Fact]
    public void DebugVariantsIgnoreTheLevel()
    {
        KitLogger.Level = LogLevel.None;
        KitLogger.DebugLog("a");
        KitLogger.DebugWarning("b", null);
        KitLogger.DebugError("c");
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error], mLog.Entries.Select(e => e.Type));
    }
#endif
}
