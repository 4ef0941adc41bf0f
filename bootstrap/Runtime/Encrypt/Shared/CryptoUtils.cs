using System;
using System.Security.Cryptography;

namespace Vantrel.Core.Encrypt;

/// <summary>Random key material and an emptiness test for it.</summary>
public static class CryptoUtils
{
    /// <summary>A new array of <paramref name="length"/> bytes from the platform's cryptographic random generator.</summary>
    public static byte[] GenerateRandomBytes(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var bytes = new byte[length];
        using var generator = RandomNumberGenerator.Create();
        generator.GetBytes(bytes);
        return bytes;
    }

    /// <summary>True for null, for no bytes and for bytes that are all zero.</summary>
    public static bool IsEmpty(byte[]? array) => array is null || !array.AsSpan().ContainsAnyExcept((byte)0);
}
