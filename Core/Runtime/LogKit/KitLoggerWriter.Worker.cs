/*
 * Moves one run's queued entries into the log file. ProcessQueue waits for an entry and passes it
 * to WriteBatch, which opens the file under sFileLock and sends that entry and its followers
 * through ProcessSingleLog, as plain text or encrypted Base64. The loop ends when a stopped queue
 * is dry, when the token is cancelled, or on a failure, which also withdraws the run so that
 * another can start. The builder and the run's buffers are reused from entry to entry without a
 * lock of their own, so a run must have a single worker.
 */
using System;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The worker: drains its run's queue in batches into the file.</summary>
public static partial class KitLoggerWriter
{
    private const int TakeWaitMilliseconds = 100;
    private const int MaxBatchFollowers = 500;
    private const int RunBuilderCapacity = 16384;
    private const int WriterBufferChars = 16384;

    private static readonly UTF8Encoding sUtf8WithBom = new(encoderShouldEmitUTF8Identifier: true);

    private static void ProcessQueue(KitLoggerWriterRun run)
    {
        var token = run.Token;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(run.FilePath)!);
            var builder = new StringBuilder(RunBuilderCapacity);
            while (true)
            {
                // An entry ends the wait at once; after 100 ms without one the loop just comes
                // round again. A cancelled token throws here, between batches, and is caught below
                // as a normal end.
                if (!run.Queue.TryTake(out var first, TakeWaitMilliseconds, token))
                {
                    // A stopped run whose queue has run dry is done; otherwise wait again.
                    if (run.Queue.IsCompleted)
                    {
                        break;
                    }
                    continue;
                }
                WriteBatch(run, first, builder);
                // While the writer runs, the warning comes back through HandleEngineLog into this
                // same queue, so it is sent when the queue is empty and has room for it.
                if (run.Queue.Count == 0)
                {
                    ReportDrops(run);
                }
            }
            // After Shutdown the handler no longer feeds this run, so the last drops are reported
            // without passing through its queue.
            ReportDrops(run);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Leave the started state first, so the warning is not queued to this dead run and a later start may begin.
            Abandon(run);
            Log.Warning("[KitLogger] Worker Error: " + e.Message);
        }
        finally
        {
            run.Release();
        }
    }

    /// <summary>
    /// Writes at most 501 entries per opening of the file: 1200 waiting entries go as 501, 501 and
    /// 198. The cap lets ProcessQueue check the token between batches. On leaving, disposal runs in
    /// reverse order: the writer flushes, the stream closes, and only then is the lock released.
    /// </summary>
    private static void WriteBatch(KitLoggerWriterRun run, LogCommand first, StringBuilder builder)
    {
        using var scope = sFileLock.EnterScope();
        using var stream = new FileStream(run.FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // The byte-order mark goes only into a file that is still empty.
        using var writer = new StreamWriter(stream, sUtf8WithBom, WriterBufferChars);
        ProcessSingleLog(run, first, builder, writer);
        for (var i = 0; i < MaxBatchFollowers && run.Queue.TryTake(out var next); i++)
        {
            ProcessSingleLog(run, next, builder, writer);
        }
    }

    private static void ReportDrops(KitLoggerWriterRun run)
    {
        var dropped = run.TakeUnreportedDrops();
        if (dropped > 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[KitLogger] Queue full: {0} entries dropped", dropped));
        }
    }

    private static void ProcessSingleLog(KitLoggerWriterRun run, in LogCommand command, StringBuilder builder, StreamWriter writer)
    {
        builder.Clear();
        builder.Append(CultureInfo.InvariantCulture, $"[{command.Time:yyyy-MM-dd HH:mm:ss}] [");
        builder.Append(TypeName(command.Type)).Append("] ").Append(command.Message);
        if (!string.IsNullOrEmpty(command.RawStack))
        {
            builder.Append(Environment.NewLine);
            CleanStackTrace(command.RawStack, builder);
        }
        // TryWriteEncrypted touches the writer only as its last step, so after a false result the
        // plain form can follow without a partial line before it.
        if (!KitLogger.CurrentSettings.EnableEncryption || run.Encryptor is null || !TryWriteEncrypted(run, builder, writer))
        {
            writer.Write(builder);
        }
        writer.Write(Environment.NewLine);
    }

    /// <summary>Writes the entry as the Base64 of its AES form, started from the IV; a failure warns and writes nothing.</summary>
    private static bool TryWriteEncrypted(KitLoggerWriterRun run, StringBuilder builder, StreamWriter writer)
    {
        try
        {
            var length = builder.Length;
            run.CharBuffer = KitLoggerWriterRun.Grow(run.CharBuffer, length);
            builder.CopyTo(0, run.CharBuffer, 0, length);
            var text = run.CharBuffer.AsSpan(0, length);
            var byteCount = Encoding.UTF8.GetByteCount(text);
            run.SharedBuffer = KitLoggerWriterRun.Grow(run.SharedBuffer, byteCount);
            Encoding.UTF8.GetBytes(text, run.SharedBuffer);

            // The final block adds the padding and resets the transform, so the next entry starts
            // afresh and each line can be decrypted alone.
            var encrypted = run.Encryptor!.TransformFinalBlock(run.SharedBuffer, 0, byteCount);
            // The text in CharBuffer is already encoded, so the Base64 form may overwrite it. Each
            // started group of three bytes takes four characters: 32 bytes give 34 / 3 = 11
            // groups, or 44 characters.
            run.CharBuffer = KitLoggerWriterRun.Grow(run.CharBuffer, (encrypted.Length + 2) / 3 * 4);
            Convert.TryToBase64Chars(encrypted, run.CharBuffer, out var written);
            writer.Write(run.CharBuffer, 0, written);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or ObjectDisposedException)
        {
            Log.Warning("[KitLogger] Encrypt failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A value outside the five named here is written as its number, so 9 becomes "9".
    /// </summary>
    private static string TypeName(LogType type) => type switch
    {
        LogType.Error => "Error",
        LogType.Assert => "Assert",
        LogType.Warning => "Warning",
        LogType.Log => "Log",
        LogType.Exception => "Exception",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
