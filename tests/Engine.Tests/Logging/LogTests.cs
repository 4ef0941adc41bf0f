/*
 * Checks what a log entry carries and what happens when a receiver of log messages throws.
 * LogCapture collects the entries written while it is open, and the tests compare type, text and
 * stack trace with what was logged. Log's trace setting and its event are static, so both are put
 * back in a finally block to keep one test from changing another.
 */
using System;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Engine.Tests.Objects;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Logging;

public sealed class LogTests
{
    /// <summary>
    /// Maps an entry type to the Log method that writes it. LogType.Exception ends in the default
    /// branch, because Log.Exception takes an exception and not a text.
    /// </summary>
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
            // A trace taken at the logging call includes its callers, so the name of this test
            // must be in it.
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
            // The exception is really thrown because .NET fills in its stack trace only then.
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

    private sealed class FailingInUpdate : ScriptComponent
    {
        protected override void OnUpdate() => throw new InvalidOperationException("update fails");
    }

    [Fact]
    public void AThrowingReceiverNeitherStopsTheFrameNorTheOtherReceiversAndIsReportedToThemOnce()
    {
        using var host = HeadlessHost.Start();
        HookRecorder.Events.Clear();
        // A fixed step this long keeps fixed updates out of the exact hook list expected below.
        Time.FixedDeltaTime = 100f;
        // One capture opens before the failing receiver is added and one after it, so receivers on
        // both sides of it are checked.
        using var before = new LogCapture();
        var failingCalls = 0;
        LogCallback failing = (message, _, _) =>
        {
            failingCalls++;
            throw new FormatException("receiver broke on " + message);
        };
        Log.MessageReceivedThreaded += failing;
        try
        {
            using var after = new LogCapture();
            // Comes before "later", whose Update must still run after this component has thrown.
            // It throws again in the second frame, so one failure does not switch it off.
            new SceneObject("thrower").AddComponent<FailingInUpdate>();
            new SceneObject("later").AddComponent<HookRecorder>();

            host.Step(2);
            Log.Info("plain entry");

            Assert.Equal(["later:Created", "later:Enabled", "later:Started", "later:Update", "later:LateUpdate", "later:Gui", "later:Update", "later:LateUpdate", "later:Gui"],
                HookRecorder.Events);
            // The three calls are the update exception of each of the two frames and the plain
            // entry. The report about the receiver is not passed to that receiver, which would
            // raise the count and could go on without end.
            Assert.Equal(3, failingCalls);
            foreach (var capture in new[] { before, after })
            {
                Assert.Equal(2, capture.Count("System.InvalidOperationException: update fails", LogType.Exception));
                Assert.True(capture.Has("plain entry", LogType.Log));
                // The receiver throws three times but is reported once, for its first failure, and
                // the report's text includes the message it was handling then.
                var report = Assert.Single(capture.Entries, e => e.Message.Contains("receiver broke on", StringComparison.Ordinal));
                Assert.Equal(LogType.Exception, report.Type);
                Assert.Contains("System.FormatException: receiver broke on System.InvalidOperationException: update fails", report.Message, StringComparison.Ordinal);
            }
            // Both captures must hold the same messages in the same order, so the report may not
            // overtake the entry that caused it for one receiver only.
            Assert.Equal(before.Messages.ToArray(), after.Messages.ToArray());
        }
        finally
        {
            Log.MessageReceivedThreaded -= failing;
        }
    }
}
