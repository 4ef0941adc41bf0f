using System;
using System.IO;
using System.Security.Cryptography;

namespace Vantrel.Packages;

/// <summary>
/// ECDSA P-256 with SHA-256 over a manifest file's stored bytes. Keys travel as PEM text: the client's settings hold
/// the public key, the builder keeps the private key.
/// </summary>
public static class ManifestSignature
{
    /// <summary>The signature of <paramref name="data"/> in the IEEE P1363 form (64 bytes).</summary>
    public static byte[] Sign(byte[] data, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return key.SignData(data, HashAlgorithmName.SHA256);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> unless <paramref name="signature"/> is a valid signature of <paramref name="data"/>.</summary>
    public static void Verify(byte[] data, byte[] signature, string? publicKeyPem, string what)
    {
        if (string.IsNullOrWhiteSpace(publicKeyPem))
        {
            throw new InvalidDataException("The " + what + " cannot be trusted: no manifest public key is configured.");
        }
        bool valid;
        try
        {
            using var key = ECDsa.Create();
            key.ImportFromPem(publicKeyPem);
            if (key.KeySize != 256)
            {
                throw new InvalidDataException("The configured manifest public key is not a P-256 key.");
            }
            valid = key.VerifyData(data, signature, HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            throw new InvalidDataException("The configured manifest public key cannot be read: " + e.Message, e);
        }
        if (!valid)
        {
            throw new InvalidDataException("The " + what + " fails its signature check.");
        }
    }
}
