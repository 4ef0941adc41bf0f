/*
 * Checks that log entries written with encryption on come back unchanged through
 * KitLoggerWriter.DecryptString, and that unreadable lines are marked instead of lost. A test sets
 * the static KitLogger options, starts the writer, enqueues commands with a fixed time, then lets
 * LogFolder stop the writer and read the file. The options must be set before Initialize, and the
 * key must still be in place when lines are decrypted, because DecryptString works with the
 * current settings.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class LogFileEncryptionTests : IDisposable
{
    private const string DefaultKey = "7C2E91F05BD4A836";
    private const string DefaultIV = "D90B47E2A5C16F38";
    private static readonly DateTime sTime = new(2026, 3, 4, 5, 6, 7);
    private static readonly string NL = Environment.NewLine;

    private readonly LogFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Covers three shapes of entry: a single line, a message with a line break and non-ASCII text,
    /// and an error with a stack trace that ends in a line break.
    /// </summary>
    private static LogCommand[] Commands() =>
    [
        new(sTime, LogType.Log, "plain", null),
        new(sTime, LogType.Warning, "two" + NL + "lines 和中文", null),
        new(sTime, LogType.Error, "failed", "  at Game.A.B() in /src/a.cs:line 1" + NL + "  at Game.A.C()" + NL),
    ];

    /// <summary>Each entry's text as written plain, without the line break that ends it.</summary>
    private string[] PlainEntries()
    {
        KitLogger.EnableEncryption = false;
        var entries = new List<string>();
        foreach (var command in Commands())
        {
            // Each command gets its own start and its own file, deleted before the next round.
            // Starting on an existing file adds a line break, which would otherwise end up in the
            // expected text.
            KitLoggerWriter.Initialize();
            KitLoggerWriter.Enqueue(command);
            entries.Add(LogFolder.TextOf(mFolder.StopAndReadBytes())[..^NL.Length]);
            File.Delete(mFolder.FilePath);
        }
        return entries.ToArray();
    }

    [Fact]
    public void EveryEncryptedEntryIsOneLineThatDecryptsToThePlainEntry()
    {
        // Must run before encryption is switched on, since it turns the option off and leaves the
        // folder without a log file.
        var plain = PlainEntries();
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        foreach (var command in Commands())
        {
            KitLoggerWriter.Enqueue(command);
        }

        var lines = mFolder.StopAndReadLines();
        Assert.Equal(3, lines.Count);
        // The Base64 alphabet has no line break, so even an entry of several lines takes up
        // exactly one line in the file.
        Assert.All(lines, l => Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", l));
        Assert.Equal(plain, lines.Select(KitLoggerWriter.DecryptString));
        Assert.Empty(mFolder.Warnings("[KitLogger]"));
    }

    [Fact]
    public void TheDefaultKeyAndIVReadFilesWrittenWithTheShippedValues()
    {
        Assert.Equal((DefaultKey, DefaultIV), (new LogKitSettings().EncryptionKey, new LogKitSettings().EncryptionIV));
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(DefaultKey);
        // Encrypts with the platform's AES instead of the writer, so a change to the writer's key
        // handling, mode or padding shows up even if its two directions still agree. The 16 ASCII
        // characters of key and IV give 16 bytes each, as AES-128 and its block size require.
        var line = Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes("[2026-03-04 05:06:07] [Log] old file"), Encoding.UTF8.GetBytes(DefaultIV)));

        Assert.Equal("[2026-03-04 05:06:07] [Log] old file", KitLoggerWriter.DecryptString(line));
    }

    [Fact]
    public void AKeyFromTheSettingsEncryptsAndIsNeverLogged()
    {
        const string key = "0123456789ABCDEF";
        const string iv = "FEDCBA9876543210";
        KitLogger.EncryptionKey = key;
        KitLogger.EncryptionIV = iv;
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "own key", null));

        var lines = mFolder.StopAndReadLines();
        Assert.Equal("[2026-03-04 05:06:07] [Log] own key", KitLoggerWriter.DecryptString(lines[^1]));
        // The same line must stop decrypting once the settings hold another key, which shows that
        // the key is taken from the settings at the time of the call.
        KitLogger.EncryptionKey = DefaultKey;
        KitLogger.EncryptionIV = DefaultIV;
        Assert.StartsWith("[DECRYPT_FAIL] ", KitLoggerWriter.DecryptString(lines[^1]));
        // Comes last so that the warning from the failed decryption is among the entries searched
        // for key text.
        Assert.DoesNotContain(mFolder.Log.Entries, e => e.Message.Contains(key) || e.Message.Contains(iv) || e.Message.Contains(DefaultKey));
    }

    [Fact]
    public void AnEntryLargerThanTheBufferIsEncryptedWhole()
    {
        // The character takes three bytes in UTF-8, so with its prefix the entry exceeds the
        // initial size whether that is counted in characters or in bytes. The small entry after it
        // shows that nothing of the large one is left behind.
        var message = string.Concat(Enumerable.Repeat("长", KitLoggerWriter.INITIAL_BUFFER_SIZE));
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, message, null));
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "small after", null));

        var lines = mFolder.StopAndReadLines();
        Assert.Equal(["[2026-03-04 05:06:07] [Log] " + message, "[2026-03-04 05:06:07] [Log] small after"], lines.Select(KitLoggerWriter.DecryptString));
    }

    [Fact]
    public void SwitchingEncryptionAtRunTimeMixesPlainAndEncryptedLines()
    {
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "hidden", null));
        KitLoggerWriter.Shutdown();
        KitLogger.EnableEncryption = false;
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "shown", null));

        var lines = mFolder.StopAndReadLines();
        Assert.Equal("[2026-03-04 05:06:07] [Log] hidden", KitLoggerWriter.DecryptString(lines[0]));
        // The empty line is the break that the second start adds to the existing file.
        Assert.Equal(["", "[2026-03-04 05:06:07] [Log] shown"], lines[1..]);
    }

    [Fact]
    public void ATornEncryptedLineStaysUnreadableAndTheEntriesAfterItDecrypt()
    {
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "whole", null));
        KitLoggerWriter.Shutdown();
        // The run before was cut off in the middle of writing its second line.
        File.AppendAllText(mFolder.FilePath, File.ReadAllText(mFolder.FilePath).TrimStart('\uFEFF')[..10]);
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "after the tear", null));

        var lines = mFolder.StopAndReadLines().Select(KitLoggerWriter.DecryptString).ToList();
        Assert.Equal("[2026-03-04 05:06:07] [Log] whole", lines[0]);
        Assert.StartsWith("[DECRYPT_FAIL] ", lines[1]);
        Assert.Equal("[2026-03-04 05:06:07] [Log] after the tear", lines[2]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void DecryptingNothingGivesNothing(string text)
    {
        // Blank input counts as nothing to decrypt: it gives an empty string without the failure
        // marker or a warning.
        Assert.Equal(string.Empty, KitLoggerWriter.DecryptString(text));
        Assert.Empty(mFolder.Log.Entries);
    }

    /// <summary>
    /// The first line is not Base64 at all. The second is, but four characters carry only three
    /// bytes, less than one 16-byte AES block, so it fails a step later. Both keep their text
    /// behind the marker.
    /// </summary>
    [Theory]
    [InlineData("[2026-03-04 05:06:07] [Log] plain line")]
    [InlineData("QUJD")]
    public void DecryptingAnythingElseFailsWithAWarning(string line)
    {
        Assert.Equal("[DECRYPT_FAIL] " + line, KitLoggerWriter.DecryptString(line));
        Assert.Single(mFolder.Warnings("[KitLogger] Decrypt failed: "));
    }
}
