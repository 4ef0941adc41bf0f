using System;
using System.Buffers;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// A read-only file stream over a whole-file XOR bundle: every read comes back decrypted by its absolute
/// position in the file, so reads of any size, in any order and after any seek give the plain bytes.
/// </summary>
public class XorStream : FileStream
{
    // Bundle readers pull 2 KB pieces; one 64 KB read of the file behind them keeps the system calls few.
    private const int ReadBufferSize = 64 * 1024;

    private readonly XorKeystream mKey;

    /// <summary>Opens the file like a plain file stream and keeps the key; an empty key fails here.</summary>
    public XorStream(byte[]? key, string path, FileMode mode, FileAccess access, FileShare share)
        : base(path, mode, access, share, ReadBufferSize, FileOptions.SequentialScan)
    {
        try
        {
            mKey = new XorKeystream(key);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads like the file stream, then decrypts what arrived by the position it was read from. The file
    /// stream routes its span and asynchronous reads of derived streams through this one.
    /// </summary>
    public override int Read(byte[] array, int offset, int count)
    {
        var position = Position;
        var read = base.Read(array, offset, count);
        mKey.Apply(array.AsSpan(offset, read), position);
        return read;
    }

    /// <summary>Reads one byte decrypted by its position; the file stream's own single-byte read skips <see cref="Read(byte[], int, int)"/>.</summary>
    public override int ReadByte()
    {
        var position = Position;
        var value = base.ReadByte();
        return value < 0 ? value : value ^ mKey.At(position);
    }

    /// <summary>Copies the plain bytes; the file stream's own copy reads past <see cref="Read(byte[], int, int)"/>.</summary>
    public override void CopyTo(Stream destination, int bufferSize)
    {
        ValidateCopyToArguments(destination, bufferSize);
        var buffer = ArrayPool<byte>.Shared.Rent(bufferSize);
        try
        {
            int read;
            while ((read = Read(buffer, 0, bufferSize)) > 0)
            {
                destination.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <inheritdoc cref="CopyTo(Stream, int)"/>
    public override async Task CopyToAsync(Stream destination, int bufferSize, CancellationToken cancellationToken)
    {
        ValidateCopyToArguments(destination, bufferSize);
        var buffer = ArrayPool<byte>.Shared.Rent(bufferSize);
        try
        {
            int read;
            while ((read = await ReadAsync(buffer.AsMemory(0, bufferSize), cancellationToken).ConfigureAwait(false)) > 0)
            {
                await destination.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
