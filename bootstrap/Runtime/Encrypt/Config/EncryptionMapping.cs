using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Vantrel.Core.Encrypt;

/// <summary>The set of each encryption option, created once on first use and kept for the process.</summary>
public static class EncryptionMapping
{
    private static readonly IBundleEncryptionConfig sFirst;

    /// <summary>Xor, Aes and ChaCha20 to their sets, in that order.</summary>
    public static readonly IReadOnlyDictionary<EncryptionOption, IBundleEncryptionConfig> Mapping;

    static EncryptionMapping()
    {
        var mapping = new Dictionary<EncryptionOption, IBundleEncryptionConfig>
        {
            { EncryptionOption.Xor, new XorBundle() },
            { EncryptionOption.Aes, new AesBundle() },
            { EncryptionOption.ChaCha20, new ChaCha20Bundle() },
        };
        sFirst = mapping[EncryptionOption.Xor];
        Mapping = new ReadOnlyDictionary<EncryptionOption, IBundleEncryptionConfig>(mapping);
    }

    /// <summary>The set of <paramref name="option"/>; an option without one, such as 0, gets the first, the XOR set.</summary>
    public static IBundleEncryptionConfig GetBundleConfig(EncryptionOption option) =>
        Mapping.TryGetValue(option, out var config) ? config : sFirst;
}
