using System.IO;
using System.Linq;
using BootstrapFlow.Tests.Support;
using Vantrel.Engine;
using Vantrel.Packages;
using Xunit;

namespace BootstrapFlow.Tests.Flow;

public sealed class CachedCodeTests : FlowFixture
{
    [Fact]
    public void Code_spoiled_in_the_cache_after_its_download_is_refused_and_never_loaded()
    {
        var build = Publish(new FlowPackage());
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);
        RunUntilGameStarted();

        var package = PackageManager.DefaultPackage!;
        Assert.True(package.VerifyStoredFile(FlowPackage.Code, out var error), error);
        var bundle = build.Manifest.Bundles.Single(b => b.BundleName == build.Manifest.Assets.Single(a => a.Location == FlowPackage.Code).BundleName);
        var cached = Path.Combine(Application.PersistentDataPath, "Packages", "main", "Files", bundle.FileName);
        var bytes = File.ReadAllBytes(cached);
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(cached, bytes);
        Assert.False(package.VerifyStoredFile(FlowPackage.Code, out error));
        Assert.Contains("does not match the manifest's SHA-256", error);
        Assert.False(package.VerifyStoredFile("Assets/HotUpdate/Nowhere.bytes", out error));

        LoadStartScene();
        PressStart();
        var dialog = WaitForDialog("Error");
        Assert.StartsWith("Exception occurred during initialization: ", dialog.Content);
        Assert.Contains(FlowPackage.Code, dialog.Content);
        Assert.Equal(1, Logs.Count("[Game] RunGame in Game"));
        Assert.Equal(1, Dialogs.CountTitled("Notice"));
    }
}
