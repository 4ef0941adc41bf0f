/*
 * Checks how the settings assets that hold the keys are found through their static Instance:
 * loaded from the engine's resources, shared while they live, and looked up again after being
 * destroyed or missing. It also pins the key lengths of the shipped assets and of regenerated
 * ones. Some tests destroy assets or remove the resource root, so each runs with a host of its
 * own.
 */
using System;
using System.Linq;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public sealed class EncryptConfigTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void The_shipped_settings_hold_key_material_of_the_lengths_the_ciphers_need()
    {
        var xor = XorConfig.Instance;
        var aes = AesConfig.Instance;
        var chacha = ChaCha20Config.Instance;
        Assert.NotNull(xor);
        Assert.NotNull(aes);
        Assert.NotNull(chacha);
        // The XOR key may have any length in this range because it is repeated over the data,
        // while the other two ciphers need exact sizes.
        Assert.InRange(xor.key!.Length, 16, 128);
        Assert.Equal(32, aes.key!.Length);
        Assert.Equal(16, aes.iv!.Length);
        Assert.Equal(32, chacha.key!.Length);
        Assert.Equal(12, chacha.nonce!.Length);
        Assert.False(CryptoUtils.IsEmpty(xor.key));
        Assert.Same(aes, AesConfig.Instance);
    }

    [Fact]
    public void A_missing_asset_logs_on_every_access_and_is_found_once_it_exists()
    {
        // Both steps are needed: destroying the asset alone would only make the next access load
        // it again from the root.
        EngineObject.DestroyImmediate(AesConfig.Instance);
        Resources.RemoveRoot(Resources.DefaultRoot);
        using var log = new LogCapture();
        Assert.Null(AesConfig.Instance);
        Assert.Null(AesConfig.Instance);
        const string message = "[Vantrel] EncryptConfig<AesConfig> not found in Resources/EncryptConfigs. Please create it in the Editor first.";
        // Two entries for two accesses show that a failed lookup is neither remembered nor
        // reported just once.
        Assert.Equal(2, log.Entries.Count(e => e.Message == message && e.Type == LogType.Error));

        var made = ScriptAsset.Create<AesConfig>();
        made.RegenerateKey();
        Resources.Register("EncryptConfigs/AesConfig", made);
        Assert.Same(made, AesConfig.Instance);
        // Key bytes must not reach the log, at least not as hex.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(Convert.ToHexString(made.key!), StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_asset_is_loaded_again()
    {
        var first = ChaCha20Config.Instance;
        Assert.NotNull(first);
        EngineObject.DestroyImmediate(first);
        var second = ChaCha20Config.Instance;
        Assert.NotNull(second);
        // The old variable still refers to the destroyed object, so comparing references proves
        // that a new one was loaded.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Regenerated_keys_have_the_client_lengths()
    {
        var xor = ScriptAsset.Create<XorConfig>();
        var aes = ScriptAsset.Create<AesConfig>();
        var chacha = ScriptAsset.Create<ChaCha20Config>();
        // The XOR length may differ from call to call, so one draw would prove little; the other
        // lengths are fixed.
        for (var i = 0; i < 50; i++)
        {
            xor.RegenerateKey();
            Assert.InRange(xor.key!.Length, 16, 128);
        }
        aes.RegenerateKey();
        chacha.RegenerateKey();
        Assert.Equal((32, 16), (aes.key!.Length, aes.iv!.Length));
        Assert.Equal((32, 12), (chacha.key!.Length, chacha.nonce!.Length));
    }
}
