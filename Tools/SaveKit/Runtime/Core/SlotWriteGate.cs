using System.Collections.Concurrent;
using System.Threading;

namespace Kestrune;

/// <summary>
/// Serialises the writes of one slot file. Each save takes a ticket when its snapshot is taken; a write whose
/// ticket is older than the one already on disk is dropped, so an older snapshot never lands after a newer one.
/// Deletes of the slot wait for a running write.
/// </summary>
internal sealed class SlotWriteGate
{
    private static readonly ConcurrentDictionary<string, SlotWriteGate> sGates = new();

    private readonly Lock mLock = new();
    private long mIssued;
    private long mWritten;

    public static SlotWriteGate For(string path) => sGates.GetOrAdd(path, static _ => new SlotWriteGate());

    public long TakeTicket() => Interlocked.Increment(ref mIssued);

    /// <summary>Writes the file unless a newer snapshot is already on disk; answers whether this one was written.</summary>
    public bool Write(long ticket, string path, byte[] header, byte[] body)
    {
        lock (mLock)
        {
            if (ticket < mWritten)
            {
                return false;
            }

            SlotFile.Write(path, header, body);
            mWritten = ticket;
            return true;
        }
    }

    /// <summary>Deletes the slot file and the temporary file a killed save left, never while a write of the slot runs.</summary>
    public void Delete(string path)
    {
        lock (mLock)
        {
            SlotFile.Delete(path);
        }
    }
}
