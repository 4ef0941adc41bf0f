/*
 * Runs the package builder through its Main method with real arguments and checks the exit code: 0
 * for a finished build or a help request, 2 when a needed option is missing. xUnit creates the
 * class anew for each test, so each one works in its own temporary folder, which Dispose removes.
 * The build test also decrypts the written files with the key and nonce it passed in.
 */
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Threading.Tasks;
using Vantrel.Core.Encrypt;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Builder;

public sealed class CommandLineTests : System.IDisposable
{
    private readonly TestFolder mFolder = new();
    private readonly PackageFixture mFixture;

    public CommandLineTests()
    {
        mFixture = new PackageFixture(mFolder);
    }

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public async Task BuildWritesChaCha20PackagesTheClientCanRead()
    {
        // ChaCha20 takes a 32-byte key, here paired with a 12-byte nonce. Both are kept in memory
        // as well, to decrypt the output later.
        byte[] key = RandomNumberGenerator.GetBytes(32);
        byte[] nonce = RandomNumberGenerator.GetBytes(12);
        var keyFile = mFolder.Write("keys/chacha.key", key);
        var nonceFile = mFolder.Write("keys/chacha.nonce", nonce);
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var signingFile = mFolder.Write("keys/signing.pem", signing.ExportECPrivateKeyPem());
        var output = mFolder.Sub("out");

        var exit = await Program.Main(["build", "--assets", mFixture.AssetFolder, "--output", output, "--version", "v1",
            "--encrypt", "chacha20", "--key-file", keyFile, "--nonce-file", nonceFile, "--signing-key", signingFile]);

        Assert.Equal(0, exit);
        var package = Path.Combine(output, PackageFixture.PackageName);
        // The manifest is encrypted like the bundles, so it must be decrypted before it can be
        // parsed.
        var manifest = ManifestSerializer.Deserialize(
            ChaCha20Util.ChaCha20Decrypt(File.ReadAllBytes(Path.Combine(package, "main_v1.manifest")), key, nonce), "main", "v1");
        Assert.NotEmpty(manifest.Bundles);
        Assert.All(manifest.Bundles, b => Assert.True(b.Encrypted));
        var bundle = manifest.Bundles.First(b => b.BundleName == "text");
        var plain = ChaCha20Util.ChaCha20Decrypt(File.ReadAllBytes(Path.Combine(package, bundle.FileName)), key, nonce);
        // Zip data begins with the letters PK, so these two bytes show that decryption gave back
        // the archive.
        Assert.Equal("PK"u8.ToArray(), plain[..2]);
    }

    [Fact]
    public async Task ChaCha20WithoutItsNonceFileIsRefusedWithTheUsage()
    {
        var keyFile = mFolder.Write("keys/chacha.key", RandomNumberGenerator.GetBytes(32));

        var exit = await Program.Main(["build", "--assets", mFixture.AssetFolder, "--output", mFolder.Sub("out"), "--encrypt", "chacha20", "--key-file", keyFile]);

        Assert.Equal(2, exit);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("help")]
    public async Task AskingForHelpPrintsTheUsageAndSucceeds(string command)
    {
        var output = new StringWriter();
        var previous = System.Console.Out;
        // Console.Out is shared by the whole process. The finally block puts the old writer back
        // even if Main throws, or later output would end up in this one.
        System.Console.SetOut(output);
        int exit;
        try
        {
            exit = await Program.Main([command]);
        }
        finally
        {
            System.Console.SetOut(previous);
        }

        Assert.Equal(0, exit);
        Assert.Contains("Vantrel.PackageBuilder build --assets", output.ToString());
    }
}
