/*
 * Pins down the plain text format of the log file: the leading byte order mark, the entry header,
 * cleaned stack traces, repair at start, deletion of old or large files and the limit on repeats.
 * Entries arrive either through the engine's Log, which the writer listens to while running, or
 * directly through Enqueue when a test needs a fixed time or a crafted stack. LogFolder then stops
 * the writer before reading, so what was queued is in the file by the time lines are compared.
 * Options and any existing file must be in place before Initialize, which applies them.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class LogFileFormatTests : IDisposable
{
    private static readonly DateTime sTime = new(2026, 3, 4, 5, 6, 7);
    private static readonly string NL = Environment.NewLine;

    private readonly LogFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// The random suffix lets a test find its own entry by the end of the line, whatever else was
    /// logged while the writer was running.
    /// </summary>
    private static string Unique(string text) => text + " " + Guid.NewGuid().ToString("N");

    [Fact]
    public void NewFileStartsWithAMarkAndHoldsOneLinePerPlainEntry()
    {
        KitLoggerWriter.Initialize();
        var info = Unique("hello");
        var warning = Unique("careful");
        Log.Info(info);
        Log.Warning(warning);
        Log.Info("two" + NL + "lines");

        var bytes = mFolder.StopAndReadBytes();
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes.Take(3));
        var lines = LogFolder.TextOf(bytes).Split(NL);
        Assert.Matches(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\] \[Log\] " + Regex.Escape(info) + "$", lines[0]);
        // A warning never carries a stack: the next entry follows on the next line.
        Assert.EndsWith("] [Warning] " + warning, lines[1]);
        Assert.EndsWith("] [Log] two", lines[2]);
        // The message's own line break is written as it stands, so its second line has no header.
        // The last empty string is what Split returns after the final break, not an extra line in
        // the file.
        Assert.Equal(["lines", ""], lines[3..]);
    }

    [Fact]
    public void ErrorEntriesCarryTheCleanedStackAndAnEmptyLine()
    {
        KitLoggerWriter.Initialize();
        var message = Unique("broken");
        KitLogger.Error(message);
        // Never thrown, so the engine passes an empty trace and the writer takes the logging thread's own.
        Log.Exception(new InvalidOperationException("unthrown"));

        var lines = mFolder.StopAndReadLines();
        var error = lines.FindIndex(l => l.EndsWith("] [Error] " + message, StringComparison.Ordinal));
        var exception = lines.FindIndex(l => l.EndsWith("] [Exception] System.InvalidOperationException: unthrown", StringComparison.Ordinal));
        Assert.True(error >= 0 && exception > error);
        var errorStack = lines[(error + 1)..(exception - 1)];
        var exceptionStack = lines[(exception + 1)..^1];
        Assert.Equal(string.Empty, lines[exception - 1]);
        Assert.Equal(string.Empty, lines[^1]);
        foreach (var stack in new[] { errorStack, exceptionStack })
        {
            Assert.NotEmpty(stack);
            Assert.All(stack, frame => Assert.False(string.IsNullOrWhiteSpace(frame)));
            // Frames of the logging code itself are dropped, so the trace starts where the game
            // called it. The test's own method name, checked below, shows that the useful frames
            // remain.
            Assert.DoesNotContain(stack, frame => frame.Contains("Kestrune.KitLogger") || frame.Contains("Vantrel.Engine.Log") || frame.Contains("System.Environment"));
            Assert.DoesNotContain(stack, frame => frame.StartsWith("at ", StringComparison.Ordinal) || frame.Contains(" in /"));
        }
        Assert.Contains(errorStack, f => f.Contains(nameof(ErrorEntriesCarryTheCleanedStackAndAnEmptyLine)));
        Assert.Contains(exceptionStack, f => f.Contains(nameof(ErrorEntriesCarryTheCleanedStackAndAnEmptyLine)));
    }

    /// <summary>
    /// A frame loses its indent, its leading "at " and everything from the offset, the source path
    /// or the first "&lt;" onwards. The last case is therefore cut to "Game.Loop.", while "at"
    /// inside the brackets of the fourth is left alone.
    /// </summary>
    [Theory]
    [InlineData("  at Game.Player.Hit (System.Int32 damage) [0x00012] in <4f1c2a>:0", "Game.Player.Hit (System.Int32 damage)")]
    [InlineData("   at Game.Player.Hit(Int32 damage) in /src/Player.cs:line 40", "Game.Player.Hit(Int32 damage)")]
    [InlineData("\tat Game.Loop.Run()", "Game.Loop.Run()")]
    [InlineData("  Game.Native.Frame (no at)  ", "Game.Native.Frame (no at)")]
    [InlineData("  at Game.Loop.<Run>b__0()", "Game.Loop.")]
    public void FramesAreCutToTheirMethod(string frame, string written)
    {
        KitLoggerWriter.Initialize();
        // Surrounds the frame with an engine frame, a logger frame, a blank line and both kinds of
        // line break; only the middle frame may reach the file.
        var stack = "   at Vantrel.Engine.Log.Write()\r\n" + frame + "\n\n   at Kestrune.KitLogger.Error(Object message)\n";
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Assert, "frame", stack));

        var lines = mFolder.StopAndReadLines();
        Assert.Equal(["[2026-03-04 05:06:07] [Assert] frame", written, ""], lines);
    }

    [Fact]
    public void AnEmptyStackWritesNoStackLines()
    {
        KitLoggerWriter.Initialize();
        // With no frames to write, the closing empty line is left out too, so the next header
        // follows directly.
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Error, "no stack", string.Empty));
        // The value 9 has no name in LogType, so the header shows the number.
        KitLoggerWriter.Enqueue(new LogCommand(sTime, (LogType)9, "odd type", null));
        Assert.Equal(["[2026-03-04 05:06:07] [Error] no stack", "[2026-03-04 05:06:07] [9] odd type"], mFolder.StopAndReadLines());
    }

    [Fact]
    public void ATornLastLineIsEndedAndAppendedTextCarriesNoMark()
    {
        Directory.CreateDirectory(KitLoggerWriter.LogDirectory);
        File.WriteAllBytes(mFolder.FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("[2026-01-01 00:00:00] [Log] cut sh")]);

        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "next", null));

        var bytes = mFolder.StopAndReadBytes();
        // Appending must not write a second byte order mark in the middle of the file. The bytes
        // are counted because the mark is invisible in decoded text.
        Assert.Equal(1, CountMarks(bytes));
        Assert.Equal("[2026-01-01 00:00:00] [Log] cut sh" + NL + "[2026-03-04 05:06:07] [Log] next" + NL, LogFolder.TextOf(bytes));
    }

    [Fact]
    public void ACleanlyEndedFileGetsOneEmptyLineAtEachStart()
    {
        Directory.CreateDirectory(KitLoggerWriter.LogDirectory);
        // Each start adds one break even if nothing was logged since the last, so the two starts
        // below leave two empty lines before the new entry.
        File.WriteAllText(mFolder.FilePath, "old" + NL);

        KitLoggerWriter.Initialize();
        KitLoggerWriter.Shutdown();
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "new", null));

        Assert.Equal(["old", "", "", "[2026-03-04 05:06:07] [Log] new"], mFolder.StopAndReadLines());
    }

    /// <summary>
    /// The size limit is exclusive: a file of exactly 104,857,600 bytes stays and one byte more
    /// removes it. The age limit is 15 days, with one case on either side.
    /// </summary>
    [Theory]
    [InlineData(104_857_601L, 0d, true)]
    [InlineData(104_857_600L, 0d, false)]
    [InlineData(10L, 15.5d, true)]
    [InlineData(10L, 14d, false)]
    public void StartDeletesAFileThatIsTooLargeOrTooOld(long length, double ageDays, bool deleted)
    {
        KitLogger.MaxFileBytes = 104_857_600L;
        KitLogger.MaxRetentionDays = 15;
        Directory.CreateDirectory(KitLoggerWriter.LogDirectory);
        using (var file = File.Create(mFolder.FilePath))
        {
            file.SetLength(length);
        }
        // Set only after the stream is closed, since writing to the file would renew its time.
        File.SetLastWriteTime(mFolder.FilePath, DateTime.Now.AddDays(-ageDays));

        KitLoggerWriter.Initialize();
        KitLoggerWriter.Shutdown();

        // A kept file only gains the line break of the repair.
        Assert.Equal(deleted ? 0L : length + NL.Length, File.Exists(mFolder.FilePath) ? new FileInfo(mFolder.FilePath).Length : 0L);
        Assert.Empty(mFolder.Warnings("[KitLogger]"));
    }

    /// <summary>
    /// The first message is always written and the threshold limits the repeats after it, so the
    /// result is the smaller of logged and threshold + 1: 51 of 60, 1 of 10 and 3 of 3.
    /// </summary>
    [Theory]
    [InlineData(50, 60, 51)]
    [InlineData(0, 10, 1)]
    [InlineData(5, 3, 3)]
    public void RepeatsPassUpToTheThreshold(int threshold, int logged, int written)
    {
        KitLogger.MaxSameLogCount = threshold;
        KitLoggerWriter.Initialize();
        var message = Unique("again");
        for (var i = 0; i < logged; i++)
        {
            Log.Info(message);
        }

        Assert.Equal(written, mFolder.StopAndReadLines().Count(l => l.EndsWith(message, StringComparison.Ordinal)));
    }

    [Fact]
    public void ADifferentMessageRestartsTheRepeatCount()
    {
        KitLogger.MaxSameLogCount = 2;
        KitLoggerWriter.Initialize();
        var same = Unique("same");
        var other = Unique("other");
        foreach (var message in new[] { same, same, same, same, other, same, same, same, same })
        {
            Log.Info(message);
        }

        var lines = mFolder.StopAndReadLines();
        // With a threshold of 2, each run of four writes 1 + 2 = 3 lines. The other message
        // between the runs resets the count, giving 3 + 3 = 6.
        Assert.Equal(6, lines.Count(l => l.EndsWith(same, StringComparison.Ordinal)));
        Assert.Single(lines, l => l.EndsWith(other, StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesWhileStoppedAreIgnored()
    {
        // Entries sent before the start are dropped, not held back for it, both through Enqueue
        // and through the engine's log.
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "before", null));
        Log.Info("before too");
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "during", null));
        KitLoggerWriter.Shutdown();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "after", null));
        Log.Info("after too");

        Assert.Equal(["[2026-03-04 05:06:07] [Log] during"], mFolder.StopAndReadLines());
    }

    private static int CountMarks(byte[] bytes)
    {
        var count = 0;
        // Looks at every offset, and the bound keeps the three-byte comparison inside the array,
        // so input shorter than three bytes gives 0.
        for (var i = 0; i + 2 < bytes.Length; i++)
        {
            if (bytes[i] == 0xEF && bytes[i + 1] == 0xBB && bytes[i + 2] == 0xBF)
            {
                count++;
            }
        }
        return count;
    }
}
