using System;

namespace Vantrel.Shroud;

/// <summary>
/// Reversible transforms of the constants that obfuscated code protects. <c>ops</c> picks the steps and
/// <c>salt</c> varies them per constant; decrypting with the ops and salt used to encrypt gives the value back.
/// </summary>
public interface IEncryptor
{
    int Encrypt(int value, int ops, int salt);

    int Decrypt(int value, int ops, int salt);

    long Encrypt(long value, int ops, int salt);

    long Decrypt(long value, int ops, int salt);

    /// <summary>Encrypts <paramref name="data"/> in place.</summary>
    void EncryptBlock(Span<byte> data, int ops, int salt);

    /// <summary>Decrypts <paramref name="data"/> in place.</summary>
    void DecryptBlock(Span<byte> data, int ops, int salt);
}
