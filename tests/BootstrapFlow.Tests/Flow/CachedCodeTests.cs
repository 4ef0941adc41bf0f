/*
 * Runs a full start so the package is cached, spoils the cached code bundle on disk, and starts
 * again to follow the repair. The second start must refuse the file, delete it and show an error;
 * the retry then asks for the download again and reaches the game. Log and dialog counts add up
 * over both starts, so the later numbers include the first run.
 */
using System;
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
    public void Code_spoiled_in_the_cache_is_refused_dropped_and_downloaded_again_by_the_retry()
    {
        var build = Publish(new FlowPackage());
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);
        RunUntilGameStarted();

        var package = PackageManager.DefaultPackage!;
        // Confirms that the stored code verifies before it is spoiled, and that an unknown
        // location gives false.
        Assert.True(package.VerifyStoredFile(FlowPackage.Code, out var error), error);
        Assert.False(package.VerifyStoredFile("Assets/HotUpdate/Nowhere.bytes", out _));
        // The manifest leads from the code's location to its asset, then to the bundle name, and
        // from there to the file name used in the cache.
        var bundle = build.Manifest.Bundles.Single(b => b.BundleName == build.Manifest.Assets.Single(a => a.Location == FlowPackage.Code).BundleName);
        var cached = Path.Combine(Application.PersistentDataPath, "Packages", "main", "Files", bundle.FileName);
        var bytes = File.ReadAllBytes(cached);
        // One bit of the last byte changes and the length stays the same, so a size check alone
        // would not notice.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(cached, bytes);

        LoadStartScene();
        PressStart();
        var dialog = WaitForDialog("Error");
        Assert.Equal("Exception occurred during initialization: A downloaded file was damaged and will be fetched again.", dialog.Content);
        // The dialog speaks in general terms, while the log must name the code's location, and do
        // so once.
        Assert.Equal(1, Logs.Entries.Count(e => e.Message.StartsWith("Initialization failed with exception: ", StringComparison.Ordinal) && e.Message.Contains(FlowPackage.Code, StringComparison.Ordinal)));
        // Still the one call from the first start: the spoiled code did not reach its entry
        // method.
        Assert.Equal(1, Logs.Count("[Game] RunGame in Game"));
        // The file is removed before the dialog is answered, which is why the retry has something
        // to download.
        Assert.False(File.Exists(cached));

        Answer(dialog, true);
        Answer(WaitForDialog("Notice"), true);
        RunUntil(() => Logs.Count("[Game] RunGame in Game") == 2, "The entry call after the repair");

        Assert.True(PackageManager.DefaultPackage!.VerifyStoredFile(FlowPackage.Code, out error), error);
        Assert.Equal(2, Dialogs.CountTitled("Notice"));
    }
}
