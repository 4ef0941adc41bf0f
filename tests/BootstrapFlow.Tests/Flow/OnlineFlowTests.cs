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
        var bytes = build.Manifest.Bundles.Sum(b => b.FileSize);
        Assert.Equal(
            BootstrapText.SafeFormat("Need to download {0} files, total size {1}MB. Start download?", build.Manifest.Bundles.Count, BootstrapText.MegabytesText(bytes)),
            question.Content);
        Assert.Equal(("Download", "Cancel"), (question.Ok, question.No));
        Assert.Equal("v" + Application.Version + ".v1", bootstrap.versionText!.Text);
        Assert.Equal("Checking resources to download...", bootstrap.updateStatusText!.Text);

        Answer(question, true);
        Assert.True(bootstrap.downloadProgressBar.SceneObject.ActiveSelf);
        RunUntilGameStarted();

        Assert.Single(Dialogs.Shown);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal("Scene loading completed", bootstrap.updateStatusText.Text);
        Assert.Equal("100%", bootstrap.downloadProgressText!.Text);
        Assert.Equal(1f, bootstrap.downloadProgressBar.Value);
        Assert.True(Logs.Has("[Game] secret " + FlowPackage.Secret));
        Assert.True(Logs.Has("AOT DLL not found: " + FlowPackage.MissingImage, LogType.Error));
        Assert.True(SupplementaryMetadata.IsRegistered("Vantrel.Engine"));
        Assert.NotNull(ShroudRuntime.StaticEncryptor);
        Assert.Equal(build.Manifest.Bundles.Count, Directory.GetFiles(Path.Combine(Application.PersistentDataPath, "Packages", "main", "Files")).Length);
        Assert.False(Application.IsQuitRequested);
    }
}
