/*
 * Follows a package from its config to a loaded asset, once built and opened offline and once
 * simulated from the source folder, and checks which names resolve. The other tests hand clashing
 * or malformed addresses to the collector and the manifest reader. The constructor writes the
 * assets and initializes the static PackageManager before it creates the package. Bring then takes
 * the package through its start-up steps, and Dispose shuts the manager down while the host still
 * exists.
 */
using System;
using System.IO;
using System.Text;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Manager;

/// <summary>Groups that address their files by name: loads by the bare file name, built or simulated, and refused clashes.</summary>
public sealed class AddressTests : IDisposable
{
    /// <summary>
    /// Only the "ui" group sets addressByName. The "text" group is there to show that files of
    /// other groups get no short name.
    /// </summary>
    private const string Config = """
        {
          "packageName": "main",
          "groups": [
            { "name": "ui", "pattern": "Assets/HotUpdate/UI/**", "pack": "file", "addressByName": true },
            { "name": "text", "pattern": "Assets/HotUpdate/Text/*", "pack": "group" }
          ]
        }
        """;

    /// <summary>
    /// Locations are relative to the asset folder and start with "Assets/" themselves, so on disk
    /// the file lies under "assets/Assets/".
    /// </summary>
    private const string Shop = "Assets/HotUpdate/UI/Shop/ShopPanel.txt";
    private const string Notes = "Assets/HotUpdate/Text/Notes.txt";

    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestFolder mFolder = new();
    private readonly AssetPackage mPackage;

    public AddressTests()
    {
        mFolder.Write("assets/" + PackageConfig.FileName, Config);
        mFolder.Write("assets/" + Shop, "the shop");
        mFolder.Write("assets/" + Notes, "notes");
        PackageManager.Initialize();
        mPackage = PackageManager.CreatePackage("main");
    }

    public void Dispose()
    {
        PackageManager.Shutdown();
        mHost.Dispose();
        mFolder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileOfAnAddressingGroupLoadsByItsBareNameAndOthersDoNot(bool built)
    {
        if (built)
        {
            var build = PackageBuild.Run(new PackageBuildOptions
            {
                AssetFolder = mFolder.Sub("assets"),
                OutputFolder = mFolder.Sub("builtin"),
                PackageVersion = "v1",
                KeyFolder = mFolder.Sub("keys"),
            });
            // Set before Bring, so that the client already holds the public key belonging to this
            // build's signature when it reads the manifest.
            PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
            Bring(new OfflinePlayModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("builtin")) });
        }
        else
        {
            // SimulateBuild below gets only the package name, so the folder must be registered
            // under that name first.
            EditorSimulation.SetAssetFolder("main", mFolder.Sub("assets"));
            // The settings are static, so a fresh set replaces any key left there by an earlier
            // test.
            PackageManager.Settings = new PackageSettings();
            Bring(new EditorSimulateModeParameters
            {
                EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(EditorSimulation.SimulateBuild("main")),
            });
        }

        var byName = mPackage.LoadAssetSync<TextAsset>("ShopPanel");

        Assert.Equal(OperationStatus.Succeeded, byName.Status);
        Assert.Equal("the shop", byName.GetAssetObject<TextAsset>()!.Text);
        // Addresses ignore case, and the short name leads to the full location. The full location
        // stays valid beside it, while "Notes" does not resolve.
        Assert.True(mPackage.CheckLocationValid("shoppanel"));
        Assert.Equal(Shop, mPackage.GetAssetInfo("ShopPanel")!.Location);
        Assert.False(mPackage.CheckLocationValid("Notes"));
        Assert.True(mPackage.CheckLocationValid(Shop));
    }

    [Fact]
    public void TwoFilesThatWouldShareAnAddressAreRefusedWhenCollected()
    {
        // Lies in another folder of the same group, but its bare name is also "ShopPanel". The
        // clash must be found while collecting, before anything is built.
        mFolder.Write("assets/Assets/HotUpdate/UI/Other/ShopPanel.txt", "another shop");

        var error = Assert.Throws<InvalidDataException>(() => PackageCollector.Collect(mFolder.Sub("assets"), PackageConfig.Load(mFolder.Sub("assets"))));

        Assert.Contains("would share the address \"ShopPanel\"", error.Message, StringComparison.Ordinal);
    }

    // columns: address of the second asset (the first is "ShopPanel")
    [Theory]
    [InlineData("shoppanel")]
    [InlineData("../escape")]
    [InlineData("")]
    public void AManifestWithAClashingOrUnsafeAddressIsRefused(string address)
    {
        var manifest = new PackageManifest
        {
            PackageName = "main",
            PackageVersion = "v1",
        };
        manifest.Bundles.Add(new ManifestBundle { BundleName = "ui", FileName = "ui.bundle", FileHash = new string('a', 64) });
        manifest.Assets.Add(new ManifestAsset { Location = Shop, BundleName = "ui", Address = "ShopPanel" });
        // The first asset is valid, so only this address can cause the refusal: "shoppanel"
        // clashes when case is ignored, "../escape" has the form of a path, and the last case is
        // empty.
        manifest.Assets.Add(new ManifestAsset { Location = Notes, BundleName = "ui", Address = address });

        var error = Assert.Throws<InvalidDataException>(() => ManifestSerializer.Deserialize(ManifestSerializer.Serialize(manifest), "main", "v1"));

        Assert.Contains("the address", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AManifestWithoutAddressesIsWrittenAsBefore()
    {
        var manifest = new PackageManifest { PackageName = "main", PackageVersion = "v1" };
        manifest.Bundles.Add(new ManifestBundle { BundleName = "ui", FileName = "ui.bundle", FileHash = new string('a', 64) });
        manifest.Assets.Add(new ManifestAsset { Location = Shop, BundleName = "ui" });

        var text = Encoding.UTF8.GetString(ManifestSerializer.Serialize(manifest));

        // An address that is not set leaves no property in the JSON at all, and reading that JSON
        // gives null again.
        Assert.DoesNotContain("Address", text, StringComparison.Ordinal);
        Assert.Null(ManifestSerializer.Deserialize(Encoding.UTF8.GetBytes(text), "main", "v1").Assets[0].Address);
    }

    /// <summary>
    /// Each step needs the one before: the package is initialized, then asked for its version, and
    /// that version selects the manifest to load. Frames.Done steps the host until an operation
    /// ends. The status is checked with Assert.True so that a failure shows the operation's own
    /// error text.
    /// </summary>
    private void Bring(InitializeParameters parameters)
    {
        var init = Frames.Done(mHost, mPackage.InitializeAsync(parameters));
        Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(false));
        Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync(version.PackageVersion));
        Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
    }
}
