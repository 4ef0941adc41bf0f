using System;
using System.Security.Cryptography;
using System.Text;

namespace Kestrune;

/// <summary>PBKDF2 with HMAC-SHA256, 10000 iterations: output bytes 0-31 are the AES key, 32-47 the IV.</summary>
internal static class AesKeyDerivation
{
    private const int Iterations = 10000;

    public static (byte[] Key, byte[] IV) Derive(string password, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        var output = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, 48);
        return (output[..32], output[32..48]);
    }

    /// <summary>The UTF-8 bytes of the salt text, zero-padded to 8 bytes when shorter.</summary>
    public static byte[] PaddedSalt(string salt)
    {
        var bytes = Encoding.UTF8.GetBytes(salt);
        if (bytes.Length >= 8)
        {
            return bytes;
        }
        var padded = new byte[8];
        bytes.CopyTo(padded, 0);
        return padded;
    }

    public static byte[] XorKeyOf(string seed) => SHA256.HashData(Encoding.UTF8.GetBytes(seed));
}
