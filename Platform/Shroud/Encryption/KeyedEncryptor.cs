using System;
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Vantrel.Shroud;

/// <summary>
/// An encryptor made from opaque key bytes. The key is stretched with SHA-256 into a table of 256 words that the
/// steps draw from; the key bytes themselves are not kept. This hides constants from a casual reader of the code;
/// it is obfuscation, not a cipher to protect secrets with.
/// </summary>
public sealed class KeyedEncryptor : IEncryptor
{
    private const int TableSize = 256;
    private const int StepCount = 4;

    private readonly uint[] mTable = new uint[TableSize];

    /// <summary>Throws when <paramref name="key"/> is empty.</summary>
    public KeyedEncryptor(ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
        {
            throw new ArgumentException("An encryptor needs at least one key byte.", nameof(key));
        }
        var input = new byte[key.Length + 4];
        key.CopyTo(input);
        Span<byte> block = stackalloc byte[32];
        for (var counter = 0; counter < TableSize / 8; counter++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(input.AsSpan(key.Length), counter);
            SHA256.HashData(input, block);
            for (var i = 0; i < 8; i++)
            {
                mTable[counter * 8 + i] = BinaryPrimitives.ReadUInt32LittleEndian(block[(i * 4)..]);
            }
        }
        CryptographicOperations.ZeroMemory(input);
    }

    /// <inheritdoc/>
    public int Encrypt(int value, int ops, int salt)
    {
        var x = (uint)value;
        for (var step = 0; step < StepCount; step++)
        {
            var word = Word(salt, step);
            x = ((ops >> (step * 2)) & 3) switch
            {
                0 => x ^ word,
                1 => x + word,
                2 => BitOperations.RotateLeft(x, (int)(word & 31) | 1),
                _ => x * (word | 1),
            };
        }
        return (int)x;
    }

    /// <inheritdoc/>
    public int Decrypt(int value, int ops, int salt)
    {
        var x = (uint)value;
        for (var step = StepCount - 1; step >= 0; step--)
        {
            var word = Word(salt, step);
            x = ((ops >> (step * 2)) & 3) switch
            {
                0 => x ^ word,
                1 => x - word,
                2 => BitOperations.RotateRight(x, (int)(word & 31) | 1),
                _ => x * Inverse(word | 1),
            };
        }
        return (int)x;
    }

    /// <inheritdoc/>
    public long Encrypt(long value, int ops, int salt)
    {
        var low = Encrypt((int)value, ops, salt);
        var high = Encrypt((int)(value >> 32) ^ low, ops, salt + 1);
        return ((long)high << 32) | (uint)low;
    }

    /// <inheritdoc/>
    public long Decrypt(long value, int ops, int salt)
    {
        var low = (int)value;
        var high = Decrypt((int)(value >> 32), ops, salt + 1) ^ low;
        return ((long)high << 32) | (uint)Decrypt(low, ops, salt);
    }

    /// <inheritdoc/>
    public void EncryptBlock(Span<byte> data, int ops, int salt) => Transform(data, ops, salt);

    /// <inheritdoc/>
    public void DecryptBlock(Span<byte> data, int ops, int salt) => Transform(data, ops, salt);

    private void Transform(Span<byte> data, int ops, int salt)
    {
        var start = (uint)(salt ^ (ops * 31));
        for (var i = 0; i < data.Length; i++)
        {
            var word = mTable[(start + (uint)(i >> 2)) & (TableSize - 1)];
            data[i] ^= (byte)(word >> ((i & 3) * 8));
        }
    }

    private uint Word(int salt, int step) => mTable[(uint)(salt * 4 + step) & (TableSize - 1)];

    /// <summary>The inverse of an odd number modulo 2^32, by Newton's iteration.</summary>
    private static uint Inverse(uint odd)
    {
        var inverse = odd;
        for (var i = 0; i < 4; i++)
        {
            inverse *= 2 - odd * inverse;
        }
        return inverse;
    }
}
