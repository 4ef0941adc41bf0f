/*
 * Decrypts during reading: a read notes the file position, lets the base stream fill the buffer,
 * then XORs the bytes that arrived with the key bytes belonging to that position. Single-byte and
 * copy reads are built on the overridden Read and ReadAsync, so they receive plain bytes without
 * decrypting again. The flag mInRead is shared by the whole stream, so one read must finish before
 * the next starts.
 */
using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>
/// A read-only file stream over an XOR stream file that hands out plain bytes through every read path (array, span,
/// single byte, asynchronous and copy reads; begin/end reads run through the array read). The key byte of each byte is chosen by its file position,
/// so any read order and any seek decrypt correctly. One reader at a time.
/// </summary>
public class XorBundleStream : FileStream
{
    private readonly byte[] mKey;
    private long mPosition;

    /// <summary>Set while a read runs, so a base read that calls back into another read path is decrypted only once.</summary>
    private bool mInRead;

    public XorBundleStream(string path, FileMode mode, FileAccess access, FileShare share, byte[] key)
        : base(path, mode, access, share)
    {
        try
        {
            mKey = KeyChecks.XorKey(key);
        }
        catch
        {
            // The base constructor has already opened the file, and a caller whose constructor
            // call throws gets no object to dispose, so the handle is closed here.
            Dispose();
            throw;
        }
        mPosition = 0;
    }

    public override long Position
    {
        get => base.Position;
        set
        {
            base.Position = value;
            mPosition = value;
        }
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        mPosition = base.Seek(offset, origin);
        return mPosition;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        if (mInRead)
        {
            return base.Read(buffer, offset, count);
        }
        // Taken before the base read, which moves the position past the bytes whose key index
        // depends on it.
        var start = base.Position;
        int read;
        mInRead = true;
        try
        {
            read = base.Read(buffer, offset, count);
        }
        finally
        {
            // Cleared even when the read throws; a flag left set would make later reads return the
            // stored bytes still encrypted.
            mInRead = false;
        }
        // Only the bytes actually read are transformed, so after a short read the rest of the
        // buffer is untouched, and at the end of the file the result is 0.
        return Decrypt(buffer.AsSpan(offset, read), start);
    }

    public override int Read(Span<byte> buffer)
    {
        if (mInRead)
        {
            return base.Read(buffer);
        }
        var start = base.Position;
        int read;
        mInRead = true;
        try
        {
            read = base.Read(buffer);
        }
        finally
        {
            mInRead = false;
        }
        return Decrypt(buffer[..read], start);
    }

    public override int ReadByte()
    {
        if (mInRead)
        {
            return base.ReadByte();
        }
        Span<byte> one = stackalloc byte[1];
        return Read(one) == 0 ? -1 : one[0];
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        mInRead ? base.ReadAsync(buffer, offset, count, cancellationToken) : DecryptingReadAsync(buffer, offset, count, cancellationToken);

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        mInRead ? base.ReadAsync(buffer, cancellationToken) : DecryptingReadAsync(buffer, cancellationToken);

    public override void CopyTo(Stream destination, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var buffer = new byte[bufferSize];
        int read;
        // Reads through this class's own Read, so the destination gets plain bytes, from the
        // current position until a read returns 0.
        while ((read = Read(buffer, 0, buffer.Length)) > 0)
        {
            destination.Write(buffer, 0, read);
        }
    }

    public override async Task CopyToAsync(Stream destination, int bufferSize, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var buffer = new byte[bufferSize];
        int read;
        while ((read = await ReadAsync(buffer.AsMemory(), cancellationToken).ConfigureAwait(false)) > 0)
        {
            await destination.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
        }
    }

    private async Task<int> DecryptingReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        var start = base.Position;
        int read;
        // Stays set across the await, until the base read completes.
        mInRead = true;
        try
        {
            read = await base.ReadAsync(buffer, offset, count, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            mInRead = false;
        }
        return Decrypt(buffer.AsSpan(offset, read), start);
    }

    private async ValueTask<int> DecryptingReadAsync(Memory<byte> buffer, CancellationToken cancellationToken)
    {
        var start = base.Position;
        int read;
        mInRead = true;
        try
        {
            read = await base.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            mInRead = false;
        }
        // The span is taken after the await because a span cannot be kept across one.
        return Decrypt(buffer.Span[..read], start);
    }

    private int Decrypt(Span<byte> read, long start)
    {
        // With a 32-byte key, 10 bytes read at position 30 use key bytes 30 and 31, then 0 to 7.
        BundleCipher.Xor(read, mKey, start);
        mPosition = start + read.Length;
        return read.Length;
    }
}
