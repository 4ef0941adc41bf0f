/*
 * Checks the replaceable delegate Prompt.ShowDialogAsync, through which the program asks its
 * questions. By default it logs one error and answers false; a provider can be assigned, and
 * assigning null or starting a host brings the default back. The last test runs the real start-up
 * hook and follows a question into the message box. The delegate is static, so the host start in
 * the fixture's constructor is what separates the tests.
 */
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Scripts;
using Vantrel.TestSupport;
using Xunit;

namespace Bootstrap.Tests.Prompt;

public sealed class PromptTests : DialogFixture
{
    [Fact]
    public void Without_a_provider_a_question_is_logged_and_answered_false()
    {
        using var log = new LogCapture();
        // The qualified name is needed because inside this namespace plain Prompt means the
        // namespace Bootstrap.Tests.Prompt.
        var answer = Vantrel.Core.Prompt.ShowDialogAsync("Error", "Initialization failed: x", "OK", null);
        Assert.False(AnswerOf(answer));
        var entry = Assert.Single(log.Entries);
        Assert.Equal("[Vantrel] Dialog provider not configured. Cannot display: Error: Initialization failed: x", entry.Message);
        Assert.Equal(LogType.Error, entry.Type);
    }

    [Fact]
    public void A_host_start_removes_the_installed_provider()
    {
        // This provider answers true, so the false after the restart can come only from the
        // default.
        Vantrel.Core.Prompt.ShowDialogAsync = (_, _, _, _) => new ValueTask<bool>(true);

        using var next = HeadlessHost.Start();

        using var log = new LogCapture();
        Assert.False(AnswerOf(Vantrel.Core.Prompt.ShowDialogAsync("a", "b", "c", "d")));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void An_installed_provider_is_called_and_null_puts_the_default_back()
    {
        var seen = new string?[4];
        Vantrel.Core.Prompt.ShowDialogAsync = (t, c, ok, no) =>
        {
            // The lambda replaces the whole array, so the comparison below covers the order of the
            // four arguments as well as their values.
            seen = [t, c, ok, no];
            return new ValueTask<bool>(true);
        };
        Assert.True(AnswerOf(Vantrel.Core.Prompt.ShowDialogAsync("a", "b", "c", "d")));
        Assert.Equal(new string?[] { "a", "b", "c", "d" }, seen);

        Vantrel.Core.Prompt.ShowDialogAsync = null;
        using var log = new LogCapture();
        Assert.False(AnswerOf(Vantrel.Core.Prompt.ShowDialogAsync("a", "b", "c", "d")));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void The_start_up_hook_routes_dialogs_to_the_message_box_and_paces_frames()
    {
        using var log = new LogCapture();
        // The assembly has to be registered before Run, which then calls its hooks for the given
        // moment.
        StartupHooks.AddAssembly(typeof(PromptInitializer).Assembly);
        StartupHooks.Run(StartupMoment.BeforeSceneLoad);

        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Contains(log.Entries, e => e.Message == "[Vantrel] Prompt system initialized with MessageBox provider." && e.Type == LogType.Log);

        var answer = Vantrel.Core.Prompt.ShowDialogAsync("Warning", "down", "OK", null);
        // A box in the active list proves that the question went through the installed provider,
        // and the click then completes the answer that ShowDialogAsync returned.
        var box = MessageBox.ActiveMessageBoxes.Single();
        Click(ButtonOf(box, "Buttons/Ok"));
        Assert.True(AnswerOf(answer));
    }
}
