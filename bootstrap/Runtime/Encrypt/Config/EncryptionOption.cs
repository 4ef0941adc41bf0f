namespace Vantrel.Core.Encrypt;

/// <summary>The algorithm the start-up's bundles and manifest are stored with.</summary>
public enum EncryptionOption
{
    /// <summary>Whole-file XOR with a repeating key.</summary>
    Xor = 1,

    /// <summary>Whole-file AES-256-CBC with PKCS#7 padding.</summary>
    Aes = 2,

    /// <summary>Whole-file ChaCha20, block counter from 0.</summary>
    ChaCha20 = 3,
}
