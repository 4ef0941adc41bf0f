/*
 * Runs one small package through editor simulation, a custom file-system list and encrypted
 * offline play, and checks what loads and which error appears. Every test assigns
 * PackageManager.Settings first, then hands its play-mode parameters to Bring, which must finish
 * before anything is loaded. Asynchronous operations advance by stepping the shared headless host
 * through Frames, so a test waits on the host rather than awaiting a task.
 */
using System;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Manager;

/// <summary>Editor simulation, custom file-system lists, and packages stored encrypted.</summary>
public sealed class OtherModeTests : IDisposable
{
    /// <summary>
    /// The builder's encryption and the test's decryption both receive this key; the loads return
    /// the source content only while the two match.
    /// </summary>
    private static readonly byte[] sKey = [0x5A, 0x13, 0xC7, 0x01, 0x99];

    /// <summary>
    /// Field initializers run before the constructor body, so the host is already running when
    /// PackageManager.Initialize is called.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestFolder mFolder = new();
    private readonly PackageFixture mFixture;
    private readonly AssetPackage mPackage;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case, including each row of the
    /// theory, gets its own host, folder and package.
    /// </summary>
    public OtherModeTests()
    {
        mFixture = new PackageFixture(mFolder);
        PackageManager.Initialize();
        mPackage = PackageManager.CreatePackage(PackageFixture.PackageName);
    }

    public void Dispose()
    {
        // The manager shuts down while its host still exists, and the folder goes last, after
        // whatever reads from it.
        PackageManager.Shutdown();
        mHost.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void EditorSimulationReadsTheAssetFolderWithoutABuild()
    {
        // The folder must be registered before SimulateBuild looks the name up; the unregistered
        // name at the end of this test throws.
        EditorSimulation.SetAssetFolder(PackageFixture.PackageName, mFixture.AssetFolder);
        var parameters = new EditorSimulateModeParameters
        {
            EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(EditorSimulation.SimulateBuild(PackageFixture.PackageName)),
        };
        PackageManager.Settings = new PackageSettings();
        Bring(parameters);

        Assert.Equal("Simulate", mPackage.GetPackageVersion());
        Assert.Equal("hello package", Frames.Loaded(mHost, mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello)).GetAssetObject<TextAsset>()!.Text);
        Assert.Equal(Path.Combine(mFixture.AssetFolder, PackageFixture.Raw), mPackage.LoadRawFileSync(PackageFixture.Raw).GetRawFilePath());
        // The code file reaches a package only through the build's CodeFiles and is never written
        // to the asset folder, so simulation has no such location.
        Assert.False(mPackage.CheckLocationValid(PackageFixture.Code));
        Assert.Throws<InvalidOperationException>(() => EditorSimulation.SimulateBuild("unknown"));
    }

    [Fact]
    public void ACustomListTakesFilesFromTheFirstThatHoldsThem()
    {
        var build = mFixture.Build(mFolder.Sub("builtin"));
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
        var parameters = new CustomPlayModeParameters();
        parameters.FileSystemParameterList.Add(FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("builtin")));
        Bring(parameters);
        Assert.Equal(PackagePlayMode.CustomPlayMode, mPackage.PlayMode);
        Assert.Equal(OperationStatus.Succeeded, mPackage.LoadAssetSync<TextAsset>(PackageFixture.Data).Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EncryptedBundlesAndManifestsLoadThroughTheCallersServices(bool async)
    {
        var xor = new XorFileEncryption(sKey);
        var build = mFixture.Build(mFolder.Sub("builtin"), encryption: xor, manifest: xor);
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
        var decryption = new TestXorDecryption(sKey);
        var builtIn = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(decryption, mFolder.Sub("builtin"));
        // The decryption passed above serves the bundles; the manifest services are a separate
        // parameter, needed here because the build processed the manifest too.
        builtIn.AddParameter(FileSystemParameters.ManifestServices, decryption);
        Bring(new OfflinePlayModeParameters { BuiltInFileSystemParameters = builtIn });

        var handle = async ? Frames.Loaded(mHost, mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello)) : mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);
        // Passing the error as the message makes a failed load report its cause, which comparing
        // the statuses would hide.
        Assert.True(handle.Status == OperationStatus.Succeeded, handle.Error);
        Assert.Equal("hello package", handle.GetAssetObject<TextAsset>()!.Text);
        Assert.Equal([1, 2, 3, 4, 5], mPackage.LoadRawFileSync(PackageFixture.Raw).GetRawFileData());

        // The handle is given up before the unload, since a bundle still in use would not count as
        // unused.
        handle.Release();
        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        Assert.True(decryption.Streams.All(s => !s.CanRead), "The manager closes the streams of unloaded bundles.");
    }

    [Fact]
    public void AnEncryptedPackageWithoutServicesFailsClearly()
    {
        var xor = new XorFileEncryption(sKey);
        // Only the bundles are encrypted. The manifest stays readable without services, so Bring
        // succeeds and the error surfaces at the load.
        var build = mFixture.Build(mFolder.Sub("builtin"), encryption: xor);
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
        Bring(new OfflinePlayModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("builtin")) });
        Assert.Contains("no decryption services", mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello).Error);
    }

    /// <summary>
    /// The order matters: the version request needs an initialized package, and its result names
    /// the manifest to update to. Each step is asserted before the next, so a failure shows up at
    /// its own step.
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
