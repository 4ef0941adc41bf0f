/*
 * Drives the start flow into its failures and checks what the player is told and what happens
 * after the answer. Each test publishes a package with one defect, or leaves something out, then
 * loads the start scene, presses start and answers the dialogs as they come. Some failures end in
 * a quit once answered, others begin a new attempt. Counts of dialogs, log entries and load
 * contexts tell whether an attempt repeated work or did something twice.
 */
using System.Linq;
using BootstrapFlow.Tests.Support;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace BootstrapFlow.Tests.Flow;

public sealed class FailureFlowTests : FlowFixture
{
    /// <summary>
    /// Body of the entry method and the message expected in the dialog. The second and third throw
    /// one frame after the call has returned its Task or ValueTask, so they are noticed only if the
    /// flow awaits the result. The last takes a parameter the caller does not supply, and its
    /// message comes from .NET reflection.
    /// </summary>
    public static TheoryData<string, string> FailingEntries => new()
    {
        { "public static void RunGame() { throw new System.InvalidOperationException(\"boom\"); }", "boom" },
        { "public static async System.Threading.Tasks.Task<int> RunGame() { await Vantrel.Tasks.FrameTask.NextFrame(); throw new System.InvalidOperationException(\"late task\"); }", "late task" },
        { "public static async System.Threading.Tasks.ValueTask<int> RunGame() { await Vantrel.Tasks.FrameTask.NextFrame(); throw new System.InvalidOperationException(\"late value task\"); }", "late value task" },
        { "public static void RunGame(int level) { }", "Parameter count mismatch." },
    };

    [Theory]
    [MemberData(nameof(FailingEntries))]
    public void An_entry_that_fails_now_or_in_its_awaitable_ends_in_the_exit_dialog_and_quits(string method, string message)
    {
        // The method is wrapped in the namespace and type in which the flow looks for RunGame.
        Publish(new FlowPackage { CodeSource = "namespace HotUpdate.Code { public static class EntryPoint { " + method + " } }" });
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var dialog = WaitForDialog("Error");
        // The dialog shows the message of the exception the entry threw, as in "Function call
        // failed: boom", not that of a reflection wrapper around it.
        Assert.Equal("Function call failed: " + message, dialog.Content);
        Assert.Equal(("Exit", (string?)null), (dialog.Ok, dialog.No));
        Assert.True(Logs.Has("Failed to invoke hot update method RunGame: ", LogType.Error));
        // The quit waits for the player's answer.
        Assert.False(Application.IsQuitRequested);
        Answer(dialog, true);
        Assert.True(Application.IsQuitRequested);
        // The entry is called after the scene change, so its failure leaves the game scene active.
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The first source lacks the expected type, the second has the type but no RunGame.
    /// </summary>
    [Theory]
    [InlineData("namespace HotUpdate.Code { public static class Other { public static void RunGame() { } } }")]
    [InlineData("namespace HotUpdate.Code { public static class EntryPoint { public static void Start() { } } }")]
    public void A_missing_entry_type_or_method_shows_the_code_exception_dialog_and_quits(string source)
    {
        Publish(new FlowPackage { CodeSource = source });
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var dialog = WaitForDialog("Error");
        // The OK caption is null and the text "OK" sits on the No button, so the one answer the
        // player can give is false, and it must still quit.
        Assert.Equal(("Code exception, please contact customer service", (string?)null, "OK"), (dialog.Content, dialog.Ok, dialog.No));
        Answer(dialog, false);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Code_bytes_that_are_no_assembly_load_nothing_and_each_attempt_shows_the_exception_dialog()
    {
        Publish(new FlowPackage { CodeBytes = [0x4D, 0x5A, 0x90, 0x00, 1, 2, 3] });
        // Load contexts from earlier tests can still be present, so the count is compared with
        // this starting value rather than with zero.
        var contexts = CodeContexts().Length;
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var first = WaitForDialog("Error");
        Assert.StartsWith("Exception occurred during initialization: The code bytes", first.Content);
        Assert.Equal(("OK", "Cancel"), (first.Ok, first.No));
        Assert.True(Logs.Has("Initialization failed with exception: System.BadImageFormatException", LogType.Error));
        // Cancel does not end the flow here: a new attempt follows and meets the same bytes.
        Answer(first, false);

        var second = WaitForDialog("Error");
        Assert.Equal(first.Content, second.Content);
        // The second attempt did not ask for a download, because the files from the first are
        // already stored.
        Assert.Equal(1, Dialogs.CountTitled("Notice"));
        Assert.Equal(contexts, CodeContexts().Length);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void A_missing_dynamic_key_fails_the_attempt_with_the_load_error()
    {
        // The package is published without the key file, so the download succeeds and the failure
        // comes when the key is loaded.
        Publish(new FlowPackage { WithDynamicKey = false });
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var dialog = WaitForDialog("Error");
        Assert.StartsWith("Exception occurred during initialization: Failed to load the dynamic secret key " + FlowPackage.DynamicKey + ": ", dialog.Content);
        // This entry marks the end of the secret's set-up, so its absence shows that the attempt
        // stopped before it.
        Assert.False(Logs.Has("SetUpDynamicSecret end"));
    }

    [Fact]
    public void A_first_scene_that_fails_shows_retry_reloads_the_start_scene_and_never_calls_the_entry()
    {
        Publish(new FlowPackage { SceneText = "this is no scene" });
        // Kept to tell the reloaded start scene's component from this one.
        var first = LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var dialog = WaitForDialog("Error");
        Assert.StartsWith("Scene loading failed: ", dialog.Content);
        Assert.Equal(("Retry", (string?)null), (dialog.Ok, dialog.No));
        Assert.Equal("Scene loading failed", first.updateStatusText!.Text);
        Assert.NotEqual("100%", first.downloadProgressText!.Text);
        // Counted after the first attempt has loaded the code, so an equal count at the end means
        // the second attempt did not load it again.
        var contexts = CodeContexts().Length;
        Answer(dialog, true);
        // The scene name alone could match too early, so the wait also requires a new component.
        RunUntil(() => SceneManager.GetActiveScene().Name == StartSceneSource.Name && Current != first, "The start scene's reload");

        var second = Current;
        Assert.True(first.IsDestroyed);
        Assert.True(second.startButton!.SceneObject.ActiveSelf);
        Assert.False(Logs.Has("[Game]"));
        Assert.False(Application.IsQuitRequested);

        PressStart();
        // The scene text is still broken, so the second attempt ends in the same kind of error,
        // this time without a download question.
        Answer(WaitForDialog("Error"), true);
        Assert.Equal(contexts, CodeContexts().Length);
        Assert.Equal(1, Dialogs.CountTitled("Notice"));
    }

    [Fact]
    public void A_failure_whose_dialog_cannot_be_shown_waits_for_the_start_button_instead_of_retrying()
    {
        // Null restores the default provider, which logs the question and answers false. No
        // package is published either, so the update itself fails.
        Prompt.ShowDialogAsync = null!;
        var bootstrap = LoadStartScene();
        PressStart();
        RunUntil(() => bootstrap.startButton!.SceneObject.ActiveSelf, "The start button's return");
        Assert.Equal(1, Logs.Count("[Bootstrap] The failure was not answered by the player"));

        // An automatic retry would log the failure again during these 300 frames, so the unchanged
        // counts show that the flow is idle.
        for (var frame = 0; frame < 300; frame++)
        {
            OnFrameLoop(() => Host.Step());
        }
        Assert.Equal(1, Logs.Count("[Bootstrap] The failure was not answered by the player"));
        Assert.Equal(1, Logs.Count("[Vantrel] Dialog provider not configured. Cannot display: Warning"));

        // The button that came back is the way into another attempt, and the log count rises from
        // one to two.
        PressStart();
        RunUntil(() => Logs.Count("[Bootstrap] The failure was not answered by the player") == 2, "The second attempt");
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void A_missing_version_label_fails_before_any_package_work_and_quits()
    {
        Publish(new FlowPackage());
        // The callback removes the label from the component before start is pressed.
        LoadStartScene(b => b.versionText = null);
        PressStart();

        var dialog = WaitForDialog("Error");
        Assert.StartsWith("Initialization failed: ", dialog.Content);
        Assert.Equal(("OK", (string?)null), (dialog.Ok, dialog.No));
        // Without this entry the package manager was not initialised, so the check of the labels
        // comes before it.
        Assert.False(Logs.Has("[Packages] Package manager initialised."));
        Answer(dialog, true);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(1, Dialogs.Shown.Count(d => d.Title == "Error"));
    }
}
