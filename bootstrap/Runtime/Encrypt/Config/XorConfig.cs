using Vantrel.Engine;

namespace Vantrel.Core.Encrypt;

/// <summary>The XOR key settings: a repeating key of any non-zero length.</summary>
public sealed class XorConfig : EncryptConfig<XorConfig, byte[]>
{
    /// <summary>The shortest key <see cref="RegenerateKey"/> makes.</summary>
    internal const int MinGeneratedKeyLength = 16;

    /// <summary>The longest key <see cref="RegenerateKey"/> makes.</summary>
    internal const int MaxGeneratedKeyLength = 128;

    /// <summary>A new key of 16 to 128 random bytes, the length drawn from the engine's random range.</summary>
    public override void RegenerateKey() =>
        key = CryptoUtils.GenerateRandomBytes(Random.Range(MinGeneratedKeyLength, MaxGeneratedKeyLength + 1));
}
