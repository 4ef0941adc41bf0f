/*
 * Builds packages from the fixture's assets and compares the files on disk with the returned
 * manifest: names, sizes, checksums, signature and encryption. Other tests cover the development
 * key, the client settings, refused configs and the static file server. Each test has its own
 * temporary folder and fixture, while builds within one test share the fixture's key folder and so
 * sign with the same key pair.
 */
using System;
using System.IO;
using System.Linq;
using System.Net.Http;
using System.Text;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Builder;

public sealed class PackageBuildTests : IDisposable
{
    private readonly TestFolder mFolder = new();
    private readonly PackageFixture mFixture;

    public PackageBuildTests()
    {
        mFixture = new PackageFixture(mFolder);
    }

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void GroupsTagsAndSignsThePackageAndWritesItsVersionLast()
    {
        var result = mFixture.Build(mFolder.Sub("out"));

        Assert.Equal(mFolder.Sub("out/main"), result.PackageFolder);
        // The names reflect the packing: those of the raw and scene bundles end in a file name,
        // while the others name no single file.
        Assert.Equal(
            ["art_assets_hotupdate_art", "compiled", "raw_assets_hotupdate_raw_notes.bytes", "scenes_assets_hotupdate_main_scene_game.scene", "text"],
            PackageFixture.BundleNames(result));
        // Both sides are sorted ordinally, so this compares which locations are present and not
        // their order in the manifest.
        Assert.Equal(PackageFixture.Locations.Order(StringComparer.Ordinal), result.Manifest.Assets.Select(a => a.Location).Order(StringComparer.Ordinal));
        Assert.Equal(["text", "base"], result.Manifest.Assets.Single(a => a.Location == PackageFixture.Hello).Tags);
        Assert.True(result.Manifest.Bundles.Single(b => b.BundleName.StartsWith("raw_", StringComparison.Ordinal)).IsRawFile);

        Assert.Equal("v1", File.ReadAllText(Path.Combine(result.PackageFolder, "main.version")));
        var stored = File.ReadAllBytes(Path.Combine(result.PackageFolder, "main_v1.manifest"));
        // Verify gets the bytes exactly as stored, before any parsing, because the signature
        // covers the file and not a manifest serialized again.
        ManifestSignature.Verify(stored, File.ReadAllBytes(Path.Combine(result.PackageFolder, "main_v1.manifest.sig")), result.PublicKeyPem, "manifest");
        var manifest = ManifestSerializer.Deserialize(stored, "main", "v1");
        foreach (var bundle in manifest.Bundles)
        {
            var bytes = File.ReadAllBytes(Path.Combine(result.PackageFolder, bundle.FileName));
            Assert.Equal(bundle.FileSize, bytes.Length);
            // A file is named after its hash, with the extension telling the kind: a raw file with
            // hash H is H.rawfile, any other bundle H.bundle.
            Assert.Equal(bundle.FileHash + (bundle.IsRawFile ? ".rawfile" : ".bundle"), bundle.FileName);
            Assert.Equal(bundle.FileCrc, Crc32.Compute(bytes));
        }
        Assert.Empty(Directory.EnumerateFiles(result.PackageFolder, "*.tmp"));
    }

    [Fact]
    public void TheSameAssetsGiveTheSameFileNamesAndTheKeyPairIsKeptOutsideTheOutput()
    {
        var first = mFixture.Build(mFolder.Sub("a"), "v1");
        var second = mFixture.Build(mFolder.Sub("b"), "v2");

        // The package versions differ, yet the names match in the same order, because they come
        // from the content and not from the version.
        Assert.Equal(first.Manifest.Bundles.Select(b => b.FileName), second.Manifest.Bundles.Select(b => b.FileName));
        Assert.Equal(first.PublicKeyPem, second.PublicKeyPem);
        var key = Path.Combine(mFixture.KeyFolder, DevelopmentKeys.PrivateKeyFileName);
        Assert.True(File.Exists(key));
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws. Elsewhere only
        // the owner may read and write the key.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }
        // Reads each output file as text and looks for the words of a PEM private key header, so a
        // key copied under any name would be found.
        Assert.DoesNotContain(Directory.EnumerateFiles(mFolder.Sub("a"), "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains("PRIVATE KEY"));
    }

    [Fact]
    public async Task BuildersMakingTheKeyAtOnceAllGetTheOneThatWasKept()
    {
        var folder = mFolder.Sub("race");
        using var start = new System.Threading.Barrier(8);

        var builders = Enumerable.Range(0, 8)
            .Select(_ => Task.Run(() =>
            {
                // The barrier releases all eight builders together. The time limit turns a thread
                // that never starts into a failed test instead of a hang, and WaitAsync below does
                // the same for the whole race.
                Assert.True(start.SignalAndWait(TimeSpan.FromSeconds(30)));
                return DevelopmentKeys.GetOrCreatePrivateKey(folder);
            }))
            .ToArray();
        var keys = await Task.WhenAll(builders).WaitAsync(TimeSpan.FromSeconds(60));

        // A builder that loses the race must return the key that was kept, not the one it made. So
        // there is one distinct value, and it equals the file's text.
        Assert.Single(keys.Distinct());
        Assert.Equal(File.ReadAllText(Path.Combine(folder, DevelopmentKeys.PrivateKeyFileName)), keys[0]);
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
        Assert.Equal(new[] { DevelopmentKeys.PrivateKeyFileName }, Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)));
    }

    [Fact]
    public void EncryptionGoesThroughTheServicesAndTheCrcStaysThatOfThePlainBundle()
    {
        var plain = mFixture.Build(mFolder.Sub("plain"));
        // XOR with the same key undoes itself, so this one object encrypts the bundles and the
        // manifest here and decrypts the manifest at the end of the test.
        var xor = new XorFileEncryption([7, 1, 9]);
        var encrypted = mFixture.Build(mFolder.Sub("xor"), encryption: xor, manifest: xor);

        Assert.All(encrypted.Manifest.Bundles, b => Assert.True(b.Encrypted));
        // Equal CRCs but different file names show the order of work: the CRC is taken before
        // encryption, and the hash in the name after it.
        Assert.Equal(plain.Manifest.Bundles.Select(b => b.FileCrc), encrypted.Manifest.Bundles.Select(b => b.FileCrc));
        Assert.NotEqual(plain.Manifest.Bundles.Select(b => b.FileName), encrypted.Manifest.Bundles.Select(b => b.FileName));
        var stored = File.ReadAllBytes(Path.Combine(encrypted.PackageFolder, "main_v1.manifest"));
        // The manifest as stored is not readable. Only after a second pass through the XOR does it
        // parse.
        Assert.Throws<InvalidDataException>(() => ManifestSerializer.Deserialize(stored, "main", "v1"));
        Assert.Equal("v1", ManifestSerializer.Deserialize(xor.ProcessManifest(stored), "main", "v1").PackageVersion);
    }

    [Fact]
    public void ThePublicKeyGoesIntoTheClientSettings()
    {
        var settings = mFolder.Sub("client/Content/PackageSettings.json");
        var result = PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = mFixture.AssetFolder,
            OutputFolder = mFolder.Sub("out"),
            KeyFolder = mFixture.KeyFolder,
            ClientSettingsPath = settings,
        });

        Assert.Equal(result.PublicKeyPem, PackageSettings.Load(settings).ManifestPublicKey);
        // No PackageVersion was set in the options, so the build makes one: eight digits, a dash
        // and six digits.
        Assert.Matches("^[0-9]{8}-[0-9]{6}$", result.Manifest.PackageVersion);
    }

    /// <summary>
    /// Each config breaks one thing: a package name that climbs a folder, an unknown pack mode, a
    /// group name with a slash, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"packageName\": \"../up\", \"groups\": []}")]
    [InlineData("{\"packageName\": \"main\", \"groups\": [{\"name\": \"g\", \"pattern\": \"**\", \"pack\": \"zip\"}]}")]
    [InlineData("{\"packageName\": \"main\", \"groups\": [{\"name\": \"a/b\", \"pattern\": \"**\"}]}")]
    [InlineData("not json")]
    public void ABadConfigIsRefused(string config)
    {
        // Written where the fixture's build reads its config, so the refusal is seen through a
        // whole build.
        mFolder.Write("assets/" + PackageConfig.FileName, config);
        Assert.Throws<InvalidDataException>(() => mFixture.Build(mFolder.Sub("out")));
    }

    [Fact]
    public async Task TheServerServesTheFolderOnLoopbackOnly()
    {
        var result = mFixture.Build(mFolder.Sub("site"));
        await using var server = await StaticFileServer.StartAsync(mFolder.Sub("site"));
        using var http = new HttpClient();

        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);
        Assert.Equal("v1", await http.GetStringAsync(server.BaseUrl + "/main/main.version"));
        var bundle = result.Manifest.Bundles[0];
        Assert.Equal(bundle.FileSize, (await http.GetByteArrayAsync(server.BaseUrl + "/main/" + bundle.FileName)).Length);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(server.BaseUrl + "/main/missing.bundle")).StatusCode);
        // A folder address gives 404 as well, so the server offers no listing.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(server.BaseUrl + "/main/")).StatusCode);
        // %2e%2e is ".." in percent encoding, so this asks for the private key by a path out of
        // the served folder. The answer must be the same 404 as for a missing file.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(server.BaseUrl + "/%2e%2e/keys/" + DevelopmentKeys.PrivateKeyFileName)).StatusCode);
        Assert.Contains("\"main\"", Encoding.UTF8.GetString(await http.GetByteArrayAsync(server.BaseUrl + "/main/main_v1.manifest")));
    }
}
