namespace Vantrel.Core.Encrypt;

/// <summary>The AES-256-CBC key settings: a 32-byte key and a 16-byte IV.</summary>
public sealed class AesConfig : EncryptConfig<AesConfig, byte[]>
{
    /// <summary>The initialisation vector, stored in the settings asset.</summary>
    public byte[]? iv;

    /// <summary>A new random 32-byte key, then a new random 16-byte IV.</summary>
    public override void RegenerateKey()
    {
        key = CryptoUtils.GenerateRandomBytes(32);
        iv = CryptoUtils.GenerateRandomBytes(16);
    }
}
