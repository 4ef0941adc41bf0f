using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Keeps <c>LogFiles/player.log</c> in the persistent data folder: every engine log entry, from any thread,
/// passes a repeat filter and a bounded queue, and one long-running worker appends the entries in batches,
/// each optionally encrypted on its own as one Base64 line. Started and stopped by <see cref="KitLogger"/>;
/// stops itself, draining its queue for a bounded time, when the application quits.
/// </summary>
public static partial class KitLoggerWriter
{
    /// <summary>Starting size of the buffer that holds the UTF-8 form of an entry being encrypted.</summary>
    internal const int INITIAL_BUFFER_SIZE = 65536;

    private const string LogFolderName = "LogFiles";
    private const string PlayerLogName = "player.log";
    private const string EditorLogName = "editor.log";
    private const int StopWaitMilliseconds = 500;

    private static readonly Lock sStateLock = new();

    // Held while anyone writes the file: a stopped worker may still be finishing its batch when a new start
    // repairs the file or its worker appends, and two appenders at once would overwrite each other.
    private static readonly Lock sFileLock = new();
    private static KitLoggerWriterRun? sRun;

    /// <summary>The engine's persistent data folder joined with "LogFiles".</summary>
    public static string LogDirectory => Path.Combine(Application.PersistentDataPath, LogFolderName);

    /// <summary>The lock around every write of the file, for tests that hold a worker back.</summary>
    internal static Lock FileLock => sFileLock;

    /// <summary>Whether a start is running; a worker that died has cleared it.</summary>
    internal static bool IsRunning => Volatile.Read(ref sRun) is not null;

    /// <summary>
    /// Starts the writer: clean-up of an old or large file, repair of a torn last line, then the worker.
    /// Does nothing while running, or inside the editor while <see cref="KitLogger.SaveLogInEditor"/> is off.
    /// A start that fails part-way is undone and reported once, and a later call may try again.
    /// </summary>
    public static void Initialize()
    {
        Exception? failure = null;
        lock (sStateLock)
        {
            if (sRun is not null || (Application.IsEditor && !KitLogger.SaveLogInEditor))
            {
                return;
            }
            KitLoggerWriterRun? run = null;
            try
            {
                var path = Path.Combine(LogDirectory, Application.IsEditor ? EditorLogName : PlayerLogName);
                // A bound below 1 cannot size the queue; such a start keeps the shipped bound.
                var capacity = KitLogger.MaxQueueSize >= 1 ? KitLogger.MaxQueueSize : LogKitSettings.DefaultMaxQueueSize;
                run = new KitLoggerWriterRun(path, capacity, KitLogger.EncryptionKey, KitLogger.EncryptionIV);
                CleanUpOldLogs(path);
                RepairLastLine(path);
                sRun = run;
                Subscribe();
                run.Start(ProcessQueue);
            }
            catch (Exception e)
            {
                if (run is not null && ReferenceEquals(sRun, run))
                {
                    sRun = null;
                    Unsubscribe();
                }
                run?.Release();
                failure = e;
            }
        }
        if (failure is not null)
        {
            Log.Warning("[KitLogger] Start failed: " + failure.Message);
        }
    }

    /// <summary>
    /// Stops the writer: no more entries are taken, and the worker writes what is queued for at most 500 ms
    /// before it is asked to stop after its current batch. Nothing happens when the writer is not running.
    /// </summary>
    public static void Shutdown()
    {
        KitLoggerWriterRun? run;
        lock (sStateLock)
        {
            run = sRun;
            if (run is null)
            {
                return;
            }
            sRun = null;
            Unsubscribe();
        }
        // The run goes to its worker, which releases it when it ends; a later start builds its own.
        run.Stop(StopWaitMilliseconds);
    }

    /// <summary>
    /// Queues <paramref name="command"/> without blocking, past the repeat filter and the stack rule. Ignored
    /// while the writer is stopped or stopping; a full queue drops it, and the drops are reported in one warning
    /// once the worker has caught up.
    /// </summary>
    public static void Enqueue(LogCommand command) => Volatile.Read(ref sRun)?.Add(command);

    /// <summary>
    /// Turns one encrypted line back into the plain entry text; empty or white-space input gives the empty
    /// text. On failure it warns and answers "[DECRYPT_FAIL] " followed by the input. Safe from any thread.
    /// </summary>
    public static string DecryptString(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return string.Empty;
        }
        try
        {
            var bytes = Convert.FromBase64String(text);
            using var cipher = CreateCipher(KitLogger.EncryptionKey, KitLogger.EncryptionIV);
            return Encoding.UTF8.GetString(cipher.DecryptCbc(bytes, cipher.IV, PaddingMode.PKCS7));
        }
        catch (Exception e)
        {
            Log.Warning("[KitLogger] Decrypt failed: " + e.Message);
            return "[DECRYPT_FAIL] " + text;
        }
    }

    /// <summary>AES in CBC mode with PKCS#7 padding over the UTF-8 bytes of the key and IV texts.</summary>
    internal static Aes CreateCipher(string? key, string? iv)
    {
        var cipher = Aes.Create();
        try
        {
            cipher.Key = Encoding.UTF8.GetBytes(key ?? string.Empty);
            cipher.IV = Encoding.UTF8.GetBytes(iv ?? string.Empty);
            cipher.Mode = CipherMode.CBC;
            cipher.Padding = PaddingMode.PKCS7;
            return cipher;
        }
        catch
        {
            cipher.Dispose();
            throw;
        }
    }

    private static void Subscribe()
    {
        Log.MessageReceivedThreaded += HandleEngineLog;
        Application.Quitting += Shutdown;
    }

    private static void Unsubscribe()
    {
        Log.MessageReceivedThreaded -= HandleEngineLog;
        Application.Quitting -= Shutdown;
    }

    /// <summary>Called by a worker that failed: its start is no longer running, so a later one may begin.</summary>
    private static void Abandon(KitLoggerWriterRun run)
    {
        lock (sStateLock)
        {
            if (ReferenceEquals(sRun, run))
            {
                sRun = null;
                Unsubscribe();
            }
        }
    }

    /// <summary>Deletes a file that is larger than allowed or older than the retention; failures only warn.</summary>
    private static void CleanUpOldLogs(string path)
    {
        try
        {
            using var scope = sFileLock.EnterScope();
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return;
            }
            if (file.Length > KitLogger.MaxFileBytes || (DateTime.Now - file.LastWriteTime).TotalDays > KitLogger.MaxRetentionDays)
            {
                file.Delete();
            }
        }
        catch (Exception e)
        {
            Log.Warning("[KitLogger] CleanUpOldLogs failed: " + e.Message);
        }
    }

    /// <summary>Ends a line an earlier run may have left unfinished, so new entries start on their own line.</summary>
    private static void RepairLastLine(string path)
    {
        try
        {
            using var scope = sFileLock.EnterScope();
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0)
            {
                return;
            }
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(Encoding.UTF8.GetBytes(Environment.NewLine));
            stream.Flush();
        }
        catch (Exception e)
        {
            Log.Warning("[KitLogger] RepairLastLine failed: " + e.Message);
        }
    }
}
