/*
 * Follows the start flow from the start button to the game scene, mostly against a package
 * published to a test server. The flow fetches the version and manifest, asks before downloading,
 * stores the bundles, loads the scene and calls the entry method in the downloaded code. Tests
 * steer it by answering dialogs and change the surroundings beforehand: a partial download, no
 * server, no network, or a spoiled file. Publishing or spoiling must happen before the step that
 * reads it.
 */
using System.IO;
using System.Linq;
using BootstrapFlow.Tests.Support;
using Vantrel.CodeRuntime;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Shroud;
using Xunit;

namespace BootstrapFlow.Tests.Flow;

public sealed class OnlineFlowTests : FlowFixture
{
    [Fact]
    public void An_online_start_asks_before_downloading_then_enters_the_game_scene_and_calls_the_entry()
    {
        var build = Publish(new FlowPackage());
        var bootstrap = LoadStartScene();
        Assert.True(bootstrap.startButton!.SceneObject.ActiveSelf);
        Assert.False(bootstrap.downloadProgressBar!.SceneObject.ActiveSelf);

        PressStart();
        Assert.False(bootstrap.startButton.SceneObject.ActiveSelf);
        Assert.False(bootstrap.downloadProgressBar.SceneObject.ActiveSelf);

        var question = WaitForDialog("Notice");
        // Nothing is stored yet, so the question must count each bundle at its full size.
        var bytes = build.Manifest.Bundles.Sum(b => b.FileSize);
        Assert.Equal(
            BootstrapText.SafeFormat("Need to download {0} files, total size {1}MB. Start download?", build.Manifest.Bundles.Count, BootstrapText.MegabytesText(bytes)),
            question.Content);
        Assert.Equal(("Download", "Cancel"), (question.Ok, question.No));
        // The label joins the application's version and the package's, so version 1.0 with package
        // v1 would read "v1.0.v1".
        Assert.Equal("v" + Application.Version + ".v1", bootstrap.versionText!.Text);
        Assert.Equal("Checking resources to download...", bootstrap.updateStatusText!.Text);

        Answer(question, true);
        // The progress bar was hidden while the question was open and must appear as soon as it is
        // accepted.
        Assert.True(bootstrap.downloadProgressBar.SceneObject.ActiveSelf);
        RunUntilGameStarted();

        Assert.Single(Dialogs.Shown);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal("Scene loading completed", bootstrap.updateStatusText.Text);
        Assert.Equal("100%", bootstrap.downloadProgressText!.Text);
        Assert.Equal(1f, bootstrap.downloadProgressBar.Value);
        Assert.True(Logs.Has("[Game] secret " + FlowPackage.Secret));
        // A listed metadata image missing from the package is logged as an error, and the start
        // still goes through to the entry call.
        Assert.True(Logs.Has("AOT DLL not found: " + FlowPackage.MissingImage, LogType.Error));
        Assert.True(SupplementaryMetadata.IsRegistered("Vantrel.Engine"));
        Assert.NotNull(ShroudRuntime.StaticEncryptor);
        // One stored file per bundle, with no leftovers among them.
        Assert.Equal(build.Manifest.Bundles.Count, Directory.GetFiles(Path.Combine(Application.PersistentDataPath, "Packages", "main", "Files")).Length);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_download_question_counts_only_what_a_killed_download_left_to_fetch()
    {
        var build = Publish(new FlowPackage());
        var largest = build.Manifest.Bundles.OrderByDescending(b => b.FileSize).First();
        var temp = Path.Combine(Application.PersistentDataPath, "Packages", "main", "Temp");
        // The folder is created by hand because the flow has not run yet in this test.
        Directory.CreateDirectory(temp);
        // Keeps the first 63 percent, rounded down. They are the true leading bytes of the bundle,
        // so the download can carry on from them.
        var kept = File.ReadAllBytes(Path.Combine(build.PackageFolder, largest.FileName))[..(int)(largest.FileSize * 63 / 100)];
        File.WriteAllBytes(Path.Combine(temp, largest.FileName + ".part"), kept);
        LoadStartScene();
        PressStart();

        var question = WaitForDialog("Notice");

        // The kept bytes lower the size but not the number of files, since the partial one still
        // has to be finished. For a bundle of 1000 bytes, 630 are kept and 370 remain to be
        // counted.
        var left = build.Manifest.Bundles.Sum(b => b.FileSize) - kept.Length;
        Assert.Equal(
            BootstrapText.SafeFormat("Need to download {0} files, total size {1}MB. Start download?", build.Manifest.Bundles.Count, BootstrapText.MegabytesText(left)),
            question.Content);
        Answer(question, true);
        RunUntilGameStarted();
    }

    [Fact]
    public void Declining_the_download_starts_a_new_attempt_that_asks_again()
    {
        Publish(new FlowPackage());
        LoadStartScene();
        PressStart();

        Answer(WaitForDialog("Notice"), false);
        var again = WaitForDialog("Notice");
        Assert.Equal(2, Dialogs.Shown.Count);
        // Nothing was fetched after the refusal, so the second question must state the same count
        // and size.
        Assert.Equal(Dialogs.Shown[0].Content, again.Content);

        Answer(again, true);
        RunUntilGameStarted();
        // Declining is a choice and not a failure, so neither kind of failure dialog may appear.
        Assert.Equal(0, Dialogs.CountTitled("Warning") + Dialogs.CountTitled("Error"));
    }

    [Fact]
    public void A_server_failure_shows_one_warning_and_the_retry_after_it_succeeds()
    {
        // No package is published yet, so the first request, for the version, fails.
        LoadStartScene();
        PressStart();

        var warning = WaitForDialog("Warning");
        Assert.Equal("Cannot reach the update server. Check the network connection, then press Retry.", warning.Content);
        Assert.Equal(("Retry", (string?)null), (warning.Ok, warning.No));
        Assert.Equal(1, Logs.Count("[Bootstrap] The package update failed: Failed to fetch main.version", LogType.Error));
        // Published while the warning is still open, so that the attempt begun by Retry finds it.
        Publish(new FlowPackage());
        Answer(warning, true);

        Answer(WaitForDialog("Notice"), true);
        RunUntilGameStarted();
        Assert.Equal(1, Dialogs.CountTitled("Warning"));
        Assert.Equal(0, Dialogs.CountTitled("Error"));
    }

    [Fact]
    public void An_unreachable_network_starts_offline_from_the_built_in_package_without_asking()
    {
        InstallBuiltIn(new FlowPackage());
        // Set before start is pressed, because the flow chooses offline mode from it.
        Application.InternetReachability = NetworkReachability.NotReachable;
        var bootstrap = LoadStartScene();
        PressStart();

        RunUntilGameStarted();
        Assert.Empty(Dialogs.Shown);
        Assert.True(Logs.Has("[Bootstrap] No network connection, switching to offline mode"));
        Assert.Equal("v" + Application.Version + ".v1", bootstrap.versionText!.Text);
        // The built-in package is read where it is, so no download folder is created.
        Assert.False(Directory.Exists(Path.Combine(Application.PersistentDataPath, "Packages", "main", "Files")));
    }

    [Fact]
    public void A_file_spoiled_on_the_server_fails_the_download_with_a_warning()
    {
        var build = Publish(new FlowPackage());
        // The code's location gives its bundle name, and the bundle gives the file to spoil on the
        // server.
        var code = build.Manifest.Assets.Single(a => a.Location == FlowPackage.Code).BundleName;
        var file = Path.Combine(build.PackageFolder, build.Manifest.Bundles.Single(b => b.BundleName == code).FileName);
        var bytes = File.ReadAllBytes(file);
        // Changes one byte in the middle and keeps the length, so the damage shows in the content
        // and not in the size.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        LoadStartScene();
        PressStart();

        Answer(WaitForDialog("Notice"), true);
        var warning = WaitForDialog("Warning");
        Assert.Equal(("A downloaded file was damaged and will be fetched again.", "Retry"), (warning.Content, warning.Ok));
        // One file failed out of the whole list; the package manager's own entry below says which.
        Assert.Equal(1, Logs.Count("[Bootstrap] The package update failed: Failed to download 1 of ", LogType.Error));
        Assert.True(Logs.Has("[Packages] Failed to download " + Path.GetFileName(file), LogType.Error));
        Assert.False(Logs.Has("[Game]"));
    }

    [Fact]
    public void A_manifest_failing_its_signature_is_told_in_plain_words_and_logged_once()
    {
        var build = Publish(new FlowPackage());
        // Single also makes sure that the build wrote exactly one signature file.
        var signature = Directory.GetFiles(build.PackageFolder, "*.sig").Single();
        var bytes = File.ReadAllBytes(signature);
        // The manifest stays intact and its signature changes, so the two no longer match.
        bytes[0] ^= 0x5A;
        File.WriteAllBytes(signature, bytes);
        LoadStartScene();
        PressStart();

        var warning = WaitForDialog("Warning");

        Assert.Equal(("The update on the server failed its check and was not used. Press Retry to try again.", "Retry"), (warning.Content, warning.Ok));
        // The technical reason goes to the log, once, while the dialog keeps to plain words.
        Assert.Equal(1, Logs.Count("[Bootstrap] The package update failed: The manifest main_v1.manifest fails its signature check.", LogType.Error));
    }
}
