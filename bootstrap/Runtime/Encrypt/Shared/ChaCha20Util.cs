using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// The ChaCha20 stream cipher (20 rounds, 32-byte key, 12-byte nonce, one 32-bit block counter). The first
/// block of every buffer uses counter 0. Encrypting and decrypting are the same transform. Pure and thread-safe.
/// </summary>
public static class ChaCha20Util
{
    internal const int BlockSize = 64;
    private const int KeySize = 32;
    private const int NonceSize = 12;

    // A whole number of blocks that stays in the second-level cache while it is read and decrypted.
    private const int FileChunk = 256 * 1024;

    /// <summary>The widest path the machine has: 8 for AVX2 (256-bit registers), 4 for 128-bit vectors, 1 for plain words.</summary>
    internal static int MaxLanes => !BitConverter.IsLittleEndian ? 1 : Avx2.IsSupported ? 8 : Vector128.IsHardwareAccelerated ? 4 : 1;

    /// <summary>Validates the key material, then answers the transform of <paramref name="data"/> in a new array.</summary>
    public static byte[] ChaCha20Encrypt(byte[] data, byte[] key, byte[] nonce)
    {
        ValidateKeyAndNonce(key, nonce);
        ArgumentNullException.ThrowIfNull(data);
        return ChaCha20Transform(data, key, nonce);
    }

    /// <summary>The same transform as <see cref="ChaCha20Encrypt"/>.</summary>
    public static byte[] ChaCha20Decrypt(byte[] encryptedData, byte[] key, byte[] nonce)
    {
        ValidateKeyAndNonce(key, nonce);
        ArgumentNullException.ThrowIfNull(encryptedData);
        return ChaCha20Transform(encryptedData, key, nonce);
    }

    /// <summary>
    /// Validates the key material, reads the whole file into memory and answers its transform. Each chunk is
    /// decrypted where it was read while it is still in cache, so the file passes through memory once.
    /// </summary>
    public static byte[] ChaCha20Decrypt(string filePath, byte[] key, byte[] nonce)
    {
        ValidateKeyAndNonce(key, nonce);
        ArgumentNullException.ThrowIfNull(filePath);
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = file.Length;
        if (length > Array.MaxLength)
        {
            throw new IOException("The file " + filePath + " is too large to decrypt into memory.");
        }
        var data = GC.AllocateUninitializedArray<byte>((int)length);
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(FileChunk, Math.Max(length, 1)));
        try
        {
            var done = 0;
            while (done < data.Length)
            {
                var chunk = buffer.AsSpan(0, Math.Min(FileChunk, data.Length - done));
                file.ReadExactly(chunk);
                Transform(chunk, data.AsSpan(done, chunk.Length), key, nonce, MaxLanes, (uint)(done / BlockSize));
                done += chunk.Length;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return data;
    }

    /// <summary>XORs the keystream into <paramref name="data"/> where it lies, after validating the key material.</summary>
    internal static void TransformInPlace(Span<byte> data, byte[] key, byte[] nonce)
    {
        ValidateKeyAndNonce(key, nonce);
        Transform(data, data, key, nonce, MaxLanes);
    }

    /// <summary>
    /// Writes input XOR keystream to <paramref name="output"/> (which may be the input), computing at most
    /// <paramref name="lanes"/> blocks side by side, so tests can hold every width to the same answer.
    /// </summary>
    internal static void Transform(ReadOnlySpan<byte> input, Span<byte> output, byte[] key, byte[] nonce, int lanes) =>
        Transform(input, output, key, nonce, lanes, 0);

    /// <summary>As above for a part of a longer stream whose first block has the counter <paramref name="firstBlock"/>.</summary>
    private static void Transform(ReadOnlySpan<byte> input, Span<byte> output, byte[] key, byte[] nonce, int lanes, uint firstBlock)
    {
        Span<uint> state = stackalloc uint[16];
        InitState(state, key, nonce);
        var blocks = input.Length / BlockSize;
        var block = 0;
        lanes = Math.Min(lanes, MaxLanes);
        if (lanes >= 8)
        {
            for (; block + ChaCha20Avx2.Blocks <= blocks; block += ChaCha20Avx2.Blocks)
            {
                ChaCha20Avx2.Run(state, firstBlock + (uint)block, input.Slice(block * BlockSize, ChaCha20Avx2.Blocks * BlockSize), output.Slice(block * BlockSize, ChaCha20Avx2.Blocks * BlockSize));
            }
        }
        if (lanes >= 4)
        {
            for (; block + 4 <= blocks; block += 4)
            {
                ChaCha20Vector.Blocks4(state, firstBlock + (uint)block, input.Slice(block * BlockSize, 4 * BlockSize), output.Slice(block * BlockSize, 4 * BlockSize));
            }
        }
        Span<byte> keystream = stackalloc byte[BlockSize];
        for (var offset = block * BlockSize; offset < input.Length; offset += BlockSize, block++)
        {
            state[12] = firstBlock + (uint)block;
            KeystreamBlock(state, keystream);
            var count = Math.Min(BlockSize, input.Length - offset);
            for (var i = 0; i < count; i++)
            {
                output[offset + i] = (byte)(input[offset + i] ^ keystream[i]);
            }
        }
    }

    private static byte[] ChaCha20Transform(byte[] data, byte[] key, byte[] nonce)
    {
        // Every byte is written by the transform, so the array need not be zeroed first.
        var output = GC.AllocateUninitializedArray<byte>(data.Length);
        Transform(data, output, key, nonce, MaxLanes);
        return output;
    }

    /// <summary>"expand 32-byte k", the key as eight little-endian words, the counter, the nonce as three.</summary>
    private static void InitState(Span<uint> state, byte[] key, byte[] nonce)
    {
        state[0] = 0x61707865;
        state[1] = 0x3320646e;
        state[2] = 0x79622d32;
        state[3] = 0x6b206574;
        for (var i = 0; i < 8; i++)
        {
            state[4 + i] = BinaryPrimitives.ReadUInt32LittleEndian(key.AsSpan(4 * i));
        }
        state[12] = 0;
        for (var i = 0; i < 3; i++)
        {
            state[13 + i] = BinaryPrimitives.ReadUInt32LittleEndian(nonce.AsSpan(4 * i));
        }
    }

    /// <summary>The 64 keystream bytes of the block whose counter is in <paramref name="state"/>.</summary>
    private static void KeystreamBlock(ReadOnlySpan<uint> state, Span<byte> keystream)
    {
        Span<uint> working = stackalloc uint[16];
        state.CopyTo(working);
        for (var round = 0; round < 10; round++)
        {
            ChaCha20Quarter(working, 0, 4, 8, 12);
            ChaCha20Quarter(working, 1, 5, 9, 13);
            ChaCha20Quarter(working, 2, 6, 10, 14);
            ChaCha20Quarter(working, 3, 7, 11, 15);
            ChaCha20Quarter(working, 0, 5, 10, 15);
            ChaCha20Quarter(working, 1, 6, 11, 12);
            ChaCha20Quarter(working, 2, 7, 8, 13);
            ChaCha20Quarter(working, 3, 4, 9, 14);
        }
        var words = MemoryMarshal.Cast<byte, uint>(keystream);
        for (var i = 0; i < 16; i++)
        {
            words[i] = BitConverter.IsLittleEndian ? working[i] + state[i] : BinaryPrimitives.ReverseEndianness(working[i] + state[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ChaCha20Quarter(Span<uint> state, int a, int b, int c, int d)
    {
        state[a] += state[b];
        state[d] = RotateLeft(state[d] ^ state[a], 16);
        state[c] += state[d];
        state[b] = RotateLeft(state[b] ^ state[c], 12);
        state[a] += state[b];
        state[d] = RotateLeft(state[d] ^ state[a], 8);
        state[c] += state[d];
        state[b] = RotateLeft(state[b] ^ state[c], 7);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint RotateLeft(uint value, int bits) => (value << bits) | (value >> (32 - bits));

    private static void ValidateKeyAndNonce(byte[] key, byte[] nonce)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "ChaCha20 key cannot be null");
        }
        if (nonce is null)
        {
            throw new ArgumentNullException(nameof(nonce), "ChaCha20 nonce cannot be null");
        }
        if (key.Length != KeySize)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "ChaCha20 requires a 32-byte key, got {0} bytes", key.Length), nameof(key));
        }
        if (nonce.Length != NonceSize)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "ChaCha20 requires a 12-byte nonce, got {0} bytes", nonce.Length), nameof(nonce));
        }
    }
}
