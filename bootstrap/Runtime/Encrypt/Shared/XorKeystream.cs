using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// A repeating XOR key laid out as one period that is a whole number of both key lengths and vector widths,
/// so whole vectors XOR at any file position without a modulo per byte.
/// </summary>
internal sealed class XorKeystream
{
    private const int VectorWidth = 32;
    private const int FileChunk = 256 * 1024;

    private readonly byte[] mPattern;

    public XorKeystream(byte[]? key)
    {
        if (key is null || key.Length == 0)
        {
            throw new InvalidOperationException("The XOR key settings hold an empty key.");
        }
        KeyLength = key.Length;
        mPattern = new byte[key.Length * VectorWidth];
        for (var i = 0; i < mPattern.Length; i += key.Length)
        {
            key.CopyTo(mPattern, i);
        }
    }

    public int KeyLength { get; }

    /// <summary>The key byte for the file byte at <paramref name="position"/>.</summary>
    public byte At(long position) => mPattern[(int)(position % mPattern.Length)];

    /// <summary>XORs <paramref name="data"/> in place as the bytes found at <paramref name="position"/> of the file.</summary>
    public void Apply(Span<byte> data, long position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        var start = (int)(position % mPattern.Length);
        while (!data.IsEmpty)
        {
            var count = Math.Min(data.Length, mPattern.Length - start);
            XorInto(data[..count], mPattern.AsSpan(start, count));
            data = data[count..];
            start = 0;
        }
    }

    /// <summary>Reads a whole stored file, decrypting each chunk where it was read while it is still in cache.</summary>
    public byte[] ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (file.Length > Array.MaxLength)
        {
            throw new IOException("The file " + path + " is too large to decrypt into memory.");
        }
        var data = new byte[file.Length];
        var done = 0;
        while (done < data.Length)
        {
            var chunk = data.AsSpan(done, Math.Min(FileChunk, data.Length - done));
            file.ReadExactly(chunk);
            Apply(chunk, done);
            done += chunk.Length;
        }
        return data;
    }

    private static void XorInto(Span<byte> data, ReadOnlySpan<byte> key)
    {
        ref var d = ref MemoryMarshal.GetReference(data);
        ref var k = ref MemoryMarshal.GetReference(key);
        nuint length = (nuint)data.Length;
        nuint i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 32 <= length; i += 32)
            {
                (Vector256.LoadUnsafe(ref d, i) ^ Vector256.LoadUnsafe(ref k, i)).StoreUnsafe(ref d, i);
            }
        }
        if (Vector128.IsHardwareAccelerated)
        {
            for (; i + 16 <= length; i += 16)
            {
                (Vector128.LoadUnsafe(ref d, i) ^ Vector128.LoadUnsafe(ref k, i)).StoreUnsafe(ref d, i);
            }
        }
        for (; i < length; i++)
        {
            data[(int)i] ^= key[(int)i];
        }
    }
}
