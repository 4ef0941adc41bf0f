/*
 * Checks how an encryption option leads to a set of services and how that set is wired. The
 * mapping gives one set per cipher and falls back to XOR, a set builds each service once, and its
 * services share one settings asset. The last test covers services that are created before their
 * asset exists.
 */
using System;
using System.IO;
using System.Linq;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public sealed class EncryptionMappingTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Casting an int to an enum is not range-checked, so 0, 7 and -1 reach the lookup as they are.
    /// They are not among the mapping's keys and must get the XOR set instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(XorBundle))]
    [InlineData(1, typeof(XorBundle))]
    [InlineData(2, typeof(AesBundle))]
    [InlineData(3, typeof(ChaCha20Bundle))]
    [InlineData(7, typeof(XorBundle))]
    [InlineData(-1, typeof(XorBundle))]
    public void Each_option_maps_to_its_set_and_others_to_the_XOR_set(int option, Type expected) =>
        Assert.IsType(expected, EncryptionMapping.GetBundleConfig((EncryptionOption)option));

    [Fact]
    public void The_mapping_lists_the_three_sets_in_order()
    {
        Assert.Equal([EncryptionOption.Xor, EncryptionOption.Aes, EncryptionOption.ChaCha20], EncryptionMapping.Mapping.Keys.ToArray());
        Assert.Same(EncryptionMapping.Mapping[EncryptionOption.Aes], EncryptionMapping.GetBundleConfig(EncryptionOption.Aes));
    }

    [Fact]
    public void Each_service_is_built_once_and_the_whole_set_shares_one_settings_asset()
    {
        var set = new AesBundle();
        // Reading the property twice looks odd but is the point: a getter that built a new service
        // on each read would fail here.
        Assert.Same(set.Decryption, set.Decryption);
        Assert.Same(set.WebDecryption, set.WebDecryption);
        Assert.Same(set.Encryption, set.Encryption);
        Assert.Same(set.ManifestEncryptionConfig, set.ManifestEncryptionConfig);

        var asset = AesConfig.Instance;
        Assert.NotNull(asset);
        Assert.Same(asset, set.BundleConfigAsset);
        Assert.Same(asset, set.ManifestConfigAsset);
        var manifest = (AesManifest)set.ManifestEncryptionConfig;
        Assert.Same(asset, ((AesManifestRestore)manifest.Decryption).Config);
        Assert.Same(asset, ((AesManifestProcess)manifest.Encryption).Config);
        Assert.Same(asset, ((AesDecryptionServices)set.Decryption).Config);
        Assert.Same(asset, ((AesWebDecryptionServices)set.WebDecryption).Config);
        Assert.Same(asset, ((AesEncryptionServices)set.Encryption).Config);
    }

    [Fact]
    public void A_service_built_while_its_settings_were_missing_works_once_they_exist()
    {
        EngineObject.DestroyImmediate(ChaCha20Config.Instance);
        Resources.RemoveRoot(Resources.DefaultRoot);
        // Instance is null at this point, so the service starts without settings; the restore
        // object below is given none at all.
        var services = new ChaCha20DecryptionServices(ChaCha20Config.Instance);
        var restore = new ChaCha20ManifestRestore();
        var plain = new byte[] { 5, 6, 7, 8 };
        var made = ScriptAsset.Create<ChaCha20Config>();
        made.RegenerateKey();
        // Encrypted directly with the new keys, because StoredFiles.Store goes through Instance,
        // which still finds nothing.
        var path = StoredFiles.TempFile(ChaCha20Util.ChaCha20Encrypt(plain, made.key!, made.nonce!));
        try
        {
            var missing = Assert.Throws<InvalidOperationException>(() => services.ReadFileData(StoredFiles.FileInfo(path)));
            Assert.Contains("ChaCha20Config", missing.Message, StringComparison.Ordinal);

            // From here on the objects built earlier must work unchanged, so they have to look the
            // asset up at the time of use and not hold on to the null.
            Resources.Register("EncryptConfigs/ChaCha20Config", made);
            Assert.Equal(plain, services.ReadFileData(StoredFiles.FileInfo(path)));
            Assert.Same(made, services.Config);
            Assert.Equal(plain, restore.RestoreManifest(ChaCha20Util.ChaCha20Encrypt(plain, made.key!, made.nonce!)));
        }
        finally
        {
            File.Delete(path);
            // The asset has become the shared Instance by now, so it is destroyed to keep later
            // tests from picking it up.
            EngineObject.DestroyImmediate(made);
        }
    }
}
