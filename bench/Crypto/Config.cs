/*
 * Wraps raw key arrays in the config types that the decryption services take, creating each
 * through ScriptAsset.Create and then filling in its fields. The caller must pass the same arrays
 * the data was encrypted with, or decryption yields wrong bytes or fails.
 */
using Vantrel.Core.Encrypt;
using Vantrel.Engine;

namespace Vantrel.Benchmarks.Crypto;

/// <summary>Key settings made in memory with the suite's fixed keys.</summary>
internal static class Config
{
    public static XorConfig Xor(byte[] key)
    {
        var config = ScriptAsset.Create<XorConfig>();
        config.key = key;
        return config;
    }

    public static AesConfig Aes(byte[] key, byte[] iv)
    {
        var config = ScriptAsset.Create<AesConfig>();
        config.key = key;
        config.iv = iv;
        return config;
    }

    public static ChaCha20Config ChaCha20(byte[] key, byte[] nonce)
    {
        var config = ScriptAsset.Create<ChaCha20Config>();
        config.key = key;
        config.nonce = nonce;
        return config;
    }
}
