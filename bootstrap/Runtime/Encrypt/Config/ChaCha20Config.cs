namespace Vantrel.Core.Encrypt;

/// <summary>The ChaCha20 key settings: a 32-byte key and a 12-byte nonce.</summary>
public sealed class ChaCha20Config : EncryptConfig<ChaCha20Config, byte[]>
{
    /// <summary>The nonce, stored in the settings asset.</summary>
    public byte[]? nonce;

    /// <summary>A new random 32-byte key, then a new random 12-byte nonce.</summary>
    public override void RegenerateKey()
    {
        key = CryptoUtils.GenerateRandomBytes(32);
        nonce = CryptoUtils.GenerateRandomBytes(12);
    }
}
