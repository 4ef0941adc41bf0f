using System;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Logging;

public sealed class LogTests
{
    private static void Write(LogType type, string text)
    {
        switch (type)
        {
            case LogType.Log:
                Log.Info(text);
                break;
            case LogType.Warning:
                Log.Warning(text);
                break;
            case LogType.Error:
                Log.Error(text);
                break;
            case LogType.Assert:
                Log.Assertion(text);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    // entry type, traces asked for every entry, whether the entry carries a trace
    [Theory]
    [InlineData(LogType.Log, false, false)]
    [InlineData(LogType.Warning, false, false)]
    [InlineData(LogType.Error, false, true)]
    [InlineData(LogType.Assert, false, true)]
    [InlineData(LogType.Log, true, true)]
    [InlineData(LogType.Warning, true, true)]
    public void OnlyEntriesThatNeedATraceCaptureOne(LogType type, bool everyEntry, bool traced)
    {
        using var log = new LogCapture();
        Log.StackTracesOnEveryEntry = everyEntry;
        try
        {
            Write(type, "entry text");
        }
        finally
        {
            Log.StackTracesOnEveryEntry = false;
        }

        var entry = Assert.Single(log.Entries);
        Assert.Equal(("entry text", type), (entry.Message, entry.Type));
        if (traced)
        {
            Assert.Contains(nameof(OnlyEntriesThatNeedATraceCaptureOne), entry.StackTrace, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(string.Empty, entry.StackTrace);
        }
    }

    [Fact]
    public void AnExceptionEntryCarriesTheExceptionsOwnTrace()
    {
        using var log = new LogCapture();
        try
        {
            throw new InvalidOperationException("thrown here");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }

        var entry = Assert.Single(log.Entries);
        Assert.Equal("System.InvalidOperationException: thrown here", entry.Message);
        Assert.Contains(nameof(AnExceptionEntryCarriesTheExceptionsOwnTrace), entry.StackTrace, StringComparison.Ordinal);
    }
}
