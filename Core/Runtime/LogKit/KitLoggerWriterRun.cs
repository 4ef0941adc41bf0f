using System;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>
/// Everything one start of the log file writer owns: its queue, cancellation, cipher and buffers. Only the
/// worker of that start uses them, and the worker releases them when it ends, so a worker still finishing
/// after a stop never shares state with a later start.
/// </summary>
internal sealed class KitLoggerWriterRun
{
    private readonly Lock mLock = new();
    private readonly CancellationTokenSource mCts = new();
    private Aes? mCipher;
    private ICryptoTransform? mEncryptor;
    private int mDropped;
    private int mReportedDropped;
    private bool mReleased;

    /// <summary>Prepares the cipher from the key and IV texts; a key or IV the cipher refuses raises its error.</summary>
    public KitLoggerWriterRun(string filePath, int queueCapacity, string? key, string? iv)
    {
        FilePath = filePath;
        Queue = new BlockingCollection<LogCommand>(new ConcurrentQueue<LogCommand>(), queueCapacity);
        mCipher = KitLoggerWriter.CreateCipher(key, iv);
        mEncryptor = mCipher.CreateEncryptor();
        SharedBuffer = new byte[KitLoggerWriter.INITIAL_BUFFER_SIZE];
        Token = mCts.Token;
    }

    public string FilePath { get; }

    public BlockingCollection<LogCommand> Queue { get; }

    public CancellationToken Token { get; }

    /// <summary>
    /// The encryptor of the prepared cipher, none once released. Each final block puts it back to the IV, so
    /// every entry is encrypted on its own while the cipher context is made once per start.
    /// </summary>
    public ICryptoTransform? Encryptor => mEncryptor;

    /// <summary>The UTF-8 form of the entry being encrypted; grows and never shrinks.</summary>
    public byte[] SharedBuffer { get; set; }

    /// <summary>The text of the entry being encrypted, then its Base64 form.</summary>
    public char[] CharBuffer { get; set; } = [];

    public Task? Worker { get; private set; }

    public void Start(Action<KitLoggerWriterRun> work)
    {
        // The worker watches the token itself, so the task always runs and always releases this run.
        Worker = Task.Factory.StartNew(() => work(this), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Queues without blocking; a full queue counts the entry as dropped, a completed one ignores it.</summary>
    public void Add(LogCommand command)
    {
        try
        {
            if (!Queue.TryAdd(command))
            {
                Interlocked.Increment(ref mDropped);
            }
        }
        catch (InvalidOperationException)
        {
            // The run is stopping and takes no more entries.
        }
    }

    /// <summary>Entries dropped since the last call, counted as reported.</summary>
    public int TakeUnreportedDrops()
    {
        var dropped = Volatile.Read(ref mDropped);
        var unreported = dropped - mReportedDropped;
        mReportedDropped = dropped;
        return unreported;
    }

    /// <summary>
    /// Takes no more entries, lets the worker drain the queue for at most <paramref name="waitMilliseconds"/>,
    /// then asks it to stop after the batch it is writing.
    /// </summary>
    public void Stop(int waitMilliseconds)
    {
        Queue.CompleteAdding();
        try
        {
            Worker?.Wait(waitMilliseconds);
        }
        catch (AggregateException)
        {
            // The worker reports its own errors; the stop goes on.
        }
        lock (mLock)
        {
            if (!mReleased)
            {
                mCts.Cancel();
            }
        }
    }

    /// <summary>Disposes the cancellation source, the encryptor and the cipher and drops the buffers; the worker calls it as it ends.</summary>
    public void Release()
    {
        lock (mLock)
        {
            if (mReleased)
            {
                return;
            }
            mReleased = true;
            mCts.Dispose();
            mEncryptor?.Dispose();
            mEncryptor = null;
            mCipher?.Dispose();
            mCipher = null;
            SharedBuffer = [];
            CharBuffer = [];
        }
    }

    public static byte[] Grow(byte[] buffer, int needed) => buffer.Length >= needed ? buffer : new byte[Math.Max(needed, buffer.Length * 2)];

    public static char[] Grow(char[] buffer, int needed) => buffer.Length >= needed ? buffer : new char[Math.Max(needed, buffer.Length * 2)];
}
