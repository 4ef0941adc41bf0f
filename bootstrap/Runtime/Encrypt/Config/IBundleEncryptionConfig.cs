using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>One algorithm's set: its settings assets and its five services, each built once on first request.</summary>
public interface IBundleEncryptionConfig
{
    /// <summary>The settings asset the manifest uses, looked up on each read; null when missing.</summary>
    ScriptAsset? ManifestConfigAsset { get; }

    /// <summary>The settings asset the bundles use, looked up on each read; null when missing.</summary>
    ScriptAsset? BundleConfigAsset { get; }

    /// <summary>The manifest pair.</summary>
    IManifestEncryptionConfig ManifestEncryptionConfig { get; }

    /// <summary>The bundle encryption service (writing side).</summary>
    IBundleEncryptionServices Encryption { get; }

    /// <summary>The bundle decryption service.</summary>
    IBundleDecryptionServices Decryption { get; }

    /// <summary>The web decryption service.</summary>
    IWebBundleDecryptionServices WebDecryption { get; }
}
