using System;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Builds each of one algorithm's services on its first request, with the settings asset as it loads at that
/// moment, and keeps it for the life of the process. A service built while its asset was missing looks the
/// asset up again when used, so it works once the asset exists. Main thread only.
/// </summary>
public abstract class BundleEncryptionConfig<TManifestConfig, TManifestEncryptionConfig, TBundleConfig, TEncryption, TDecryption, TWebDecryption> : IBundleEncryptionConfig
    where TManifestConfig : ScriptAsset
    where TManifestEncryptionConfig : class, IManifestEncryptionConfig
    where TBundleConfig : ScriptAsset
    where TEncryption : class, IBundleEncryptionServices
    where TDecryption : class, IBundleDecryptionServices
    where TWebDecryption : class, IWebBundleDecryptionServices
{
    private TManifestEncryptionConfig? mManifestEncryptionConfigInstance;
    private TEncryption? mEncryptionInstance;
    private TDecryption? mDecryptionInstance;
    private TWebDecryption? mWebDecryptionInstance;

    /// <inheritdoc/>
    public virtual ScriptAsset? ManifestConfigAsset => ManifestConfig;

    /// <inheritdoc/>
    public virtual ScriptAsset? BundleConfigAsset => BundleConfig;

    /// <inheritdoc/>
    public virtual IManifestEncryptionConfig ManifestEncryptionConfig => mManifestEncryptionConfigInstance ??= Build<TManifestEncryptionConfig>(ManifestConfig);

    /// <inheritdoc/>
    public virtual IBundleEncryptionServices Encryption => mEncryptionInstance ??= Build<TEncryption>(BundleConfig);

    /// <inheritdoc/>
    public virtual IBundleDecryptionServices Decryption => mDecryptionInstance ??= Build<TDecryption>(BundleConfig);

    /// <inheritdoc/>
    public virtual IWebBundleDecryptionServices WebDecryption => mWebDecryptionInstance ??= Build<TWebDecryption>(BundleConfig);

    /// <summary>The settings asset of the manifest, as it loads now.</summary>
    protected abstract TManifestConfig? ManifestConfig { get; }

    /// <summary>The settings asset of the bundles, as it loads now.</summary>
    protected abstract TBundleConfig? BundleConfig { get; }

    private static T Build<T>(object? config) => (T)Activator.CreateInstance(typeof(T), [config])!;
}
