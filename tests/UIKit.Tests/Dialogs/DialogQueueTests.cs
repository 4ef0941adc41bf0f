/*
 * Queues dialog requests through the static UIKit calls, answers the dialogs shown and checks the
 * order and content of the answers. Tests that need a dialog on screen in the first class build
 * the kit with Host, which registers templates and the default type, then call Shown to step the
 * engine until a dialog of the wanted type is open. Answers are collected in lists, so a lost,
 * repeated or misplaced answer fails the comparison. TestDialogBase.Setups is static and shared
 * between tests, which is why Host empties it. The second class drives the same queue through
 * keyboard and gamepad state, with the focus system switched on.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Dialogs;

public sealed class DialogQueueTests
{
    /// <summary>
    /// Empties the static setup log before any dialog can run, so entries left by an earlier test
    /// can't reach the check on Setups. TestDialog becomes the default type, so a request that
    /// names no type opens it, while OtherDialog and TestPrompt need to be asked for or set. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static UIKitHost Host(out UIRoot root)
    {
        var host = new UIKitHost();
        TestDialogBase.Setups.Clear();
        DialogTemplates.Add<TestDialog>(host);
        DialogTemplates.Add<OtherDialog>(host);
        DialogTemplates.Add<TestPrompt>(host);
        root = host.Root;
        root.SetDefaultDialogType<TestDialog>();
        return host;
    }

    /// <summary>
    /// Steps until the kit reports an active dialog, the panel of type T is Open and its object is
    /// active in the hierarchy. The state check matters because a panel of T can still be around
    /// from an earlier request, and the type check keeps the wait going while a dialog of another
    /// type is up. If no T exists at the end, the exception carries the engine log to show why.
    /// </summary>
    private static T Shown<T>(UIKitHost host) where T : TestDialogBase
    {
        host.Host.StepUntil(() => UIKit.HasActiveDialog && UIKit.GetPanel<T>() is { State: PanelState.Open } p && p.SceneObject.ActiveInHierarchy);
        return UIKit.GetPanel<T>() ?? throw new InvalidOperationException("no dialog shown:\n" + host.Log.All());
    }

    [Fact]
    public void ConsecutiveDialogsOfOneTypeShowAndAnswerInTurn()
    {
        using var host = Host(out var root);
        var answers = new List<string>();
        foreach (var message in new[] { "a", "b", "c" })
        {
            // Each callback captures its own message, so an entry such as "a:OK" tells which
            // request was answered as well as how.
            UIKit.ShowDialog(DialogConfig.Alert(message), r => answers.Add(message + ":" + r.Result));
        }

        var dialog = Shown<TestDialog>(host);
        Assert.Equal("a", dialog.LastConfig!.Message);
        // Three requests were made and the first is on screen, so two remain: the count leaves out
        // the dialog being shown.
        Assert.Equal(2, root.DialogQueueCount);

        dialog.Ok!.OnClick.Invoke();
        host.Step(3);
        // The answered dialog's close must not cancel the next request that reuses the same instance.
        Assert.Equal(["a:OK"], answers);
        dialog = Shown<TestDialog>(host);
        Assert.Equal("b", dialog.LastConfig!.Message);
        Assert.Equal(1, root.DialogQueueCount);

        dialog.Ok!.OnClick.Invoke();
        // Waits for "c" before pressing OK again; pressing the button twice without the wait could
        // hit the dialog that has just been answered.
        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        host.Step(3);
        Assert.Equal(["a:OK", "b:OK", "c:OK"], answers);
        Assert.False(UIKit.HasActiveDialog);
        // One setup for each request, in queue order, shows that a reused dialog is set up again
        // with the new config and that no request is set up twice.
        Assert.Equal(["TestDialog:a", "TestDialog:b", "TestDialog:c"], TestDialogBase.Setups);
    }

    /// <summary>
    /// Changes the panel type with each request, so the queue has to close one panel and open
    /// another each time. Shown is called with the type expected next, so a request taken out of
    /// turn leaves the wait unfulfilled.
    /// </summary>
    [Fact]
    public void DifferentTypesAlternateThroughTheQueue()
    {
        using var host = Host(out _);
        var answers = new List<string>();
        UIKit.ShowDialog<TestDialog>(DialogConfig.Alert("a"), r => answers.Add("a:" + r.Result));
        UIKit.ShowDialog<OtherDialog>(DialogConfig.Confirm("b"), r => answers.Add("b:" + r.Result));
        UIKit.ShowDialog<TestDialog>(DialogConfig.Alert("c"), r => answers.Add("c:" + r.Result));

        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        Shown<OtherDialog>(host).CancelButton!.OnClick.Invoke();
        host.Step(2);
        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        host.Step(2);
        Assert.Equal(["a:OK", "b:Cancel", "c:OK"], answers);
    }

    /// <summary>
    /// The two requests get different answers, Cancel and then OK, so the list [false, true] checks
    /// both the mapping to bool and the pairing of answer and request.
    /// </summary>
    [Fact]
    public void ConfirmPassesWhetherTheAnswerConfirms()
    {
        using var host = Host(out _);
        var answers = new List<bool>();
        UIKit.Confirm("first", onResult: answers.Add);
        UIKit.Confirm("second", onResult: answers.Add);

        Shown<TestDialog>(host).CancelButton!.OnClick.Invoke();
        host.Step(2);
        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        host.Step(2);
        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void ConfirmDialogShowsBothButtonsAndAlertOnlyOk()
    {
        using var host = Host(out _);
        UIKit.Confirm("sure?");
        var dialog = Shown<TestDialog>(host);
        Assert.True(dialog.Ok!.SceneObject.ActiveSelf);
        Assert.True(dialog.CancelButton!.SceneObject.ActiveSelf);
        dialog.Ok.OnClick.Invoke();
        // This config sets no button type, so the default has to show OK without Cancel. The
        // confirm before it had Cancel visible, so the check also covers a dialog whose buttons
        // must be set anew for the next request.
        UIKit.ShowDialog(new DialogConfig { Message = "x", OKText = "好的" });
        host.Step(3);
        dialog = Shown<TestDialog>(host);
        Assert.False(dialog.CancelButton!.SceneObject.ActiveSelf);
        Assert.Equal("好的", dialog.Ok!.GetComponentInChildren<Vantrel.Engine.UI.UIText>()!.Text);
    }

    /// <summary>
    /// A background click on a confirm dialog counts as Cancel and closes it when the setting is
    /// on. With the setting off the dialog must stay active, which is why the last check compares
    /// HasActiveDialog with the negated setting.
    /// </summary>
    [Theory]
    [InlineData(true, "Cancel")]
    [InlineData(false, "")]
    public void BackgroundClickAnswersOnlyWhenTheSettingsAskForIt(bool closeOnBackground, string expected)
    {
        using var host = Host(out _);
        var answers = new List<string>();
        var config = DialogConfig.Confirm("bg");
        config.CloseOnBackgroundClick = closeOnBackground;
        UIKit.ShowDialog(config, r => answers.Add(r.Result.ToString()));
        var dialog = Shown<TestDialog>(host);
        dialog.ClickBackground();
        host.Step();
        Assert.Equal(expected, string.Join(",", answers));
        Assert.Equal(!closeOnBackground, UIKit.HasActiveDialog);
    }

    /// <summary>
    /// Closing the panel without pressing a button must still answer the request, or its caller
    /// would wait forever. The callback and the global DialogResultEvent are each compared with a
    /// list of one Cancel, so a second answer on either path fails.
    /// </summary>
    [Fact]
    public void DialogClosedFromOutsideAnswersCancelExactlyOnce()
    {
        using var host = Host(out _);
        var answers = new List<DialogResult>();
        var events = new List<DialogResult>();
        EventKit.Type.Register<DialogResultEvent>(e => events.Add(e.Result!.Result));
        UIKit.ShowDialog(DialogConfig.Alert("outside"), r => answers.Add(r.Result));
        Shown<TestDialog>(host);

        UIKit.CloseAllPanel();
        host.Step(2);
        Assert.Equal([DialogResult.Cancel], answers);
        Assert.Equal([DialogResult.Cancel], events);
        Assert.False(UIKit.HasActiveDialog);
    }

    /// <summary>
    /// The dialog is answered twice. The first answer has to stand: had the later Cancel replaced
    /// it, IsConfirmed would be false and the text "Ada" would be lost. CustomData is compared by
    /// reference, so the caller gets back the very object it put in the config.
    /// </summary>
    [Fact]
    public void AnswerCarriesTheEnteredTextAndTheConfigsCustomData()
    {
        using var host = Host(out _);
        DialogResultData? answer = null;
        var marker = new object();
        UIKit.ShowDialog(new PromptConfig { Message = "name?", CustomData = marker }, r => answer = r);
        var dialog = Shown<TestDialog>(host);
        dialog.Answer(DialogResult.OK, "Ada");
        dialog.Answer(DialogResult.Cancel);
        Assert.NotNull(answer);
        Assert.Equal("Ada", answer!.InputValue);
        Assert.Same(marker, answer.CustomData);
        Assert.True(answer.IsConfirmed);
    }

    /// <summary>
    /// Covers the three steps by which a prompt finds its dialog: the prompt type if one is set,
    /// otherwise the default dialog type, and with neither an immediate (false, null) with an error
    /// in the log.
    /// </summary>
    [Fact]
    public void PromptFallsBackToTheDialogTypeAndWithNeitherAnswersAtOnce()
    {
        using var host = Host(out var root);
        (bool, string?)? answer = null;
        UIKit.Prompt("name?", defaultValue: "x", onResult: (ok, text) => answer = (ok, text));
        var dialog = Shown<TestDialog>(host);
        // The cast holds because Prompt hands the dialog a PromptConfig even when a plain dialog
        // type shows it, so the default value isn't lost in the fallback.
        Assert.Equal("x", ((PromptConfig)dialog.LastConfig!).DefaultValue);
        dialog.Answer(DialogResult.OK, "typed");
        Assert.Equal((true, "typed"), answer);

        UIKit.SetDefaultPromptType<TestPrompt>();
        UIKit.Prompt("again");
        Shown<TestPrompt>(host).Answer(DialogResult.Cancel);
        host.Step(2);

        // The second host has no dialog types set, and the static UIKit calls now reach it, as the
        // check on its log shows. No frame is stepped before the answer is compared, so it must
        // arrive inside the Prompt call itself. The answer is reset to null first, as the earlier
        // prompt left a value there.
        using var bare = new UIKitHost();
        answer = null;
        UIKit.Prompt("nobody", onResult: (ok, text) => answer = (ok, text));
        Assert.Equal((false, null), answer);
        Assert.Equal(1, bare.Log.Count("[UIRoot] 对话框类型未设置，请先调用 SetDefaultDialogType", LogType.Error));
    }

    /// <summary>
    /// Puts three requests that can't open ahead of a good one: a panel type that isn't a dialog, a
    /// dialog type without a template, and a dialog whose setup throws. Each has to log an error
    /// and answer Cancel, and none may block the queue, so "fine" still gets shown.
    /// </summary>
    [Fact]
    public void FailedOpeningsAreLoggedAnsweredCancelAndTheQueueGoesOn()
    {
        using var host = Host(out var root);
        // The flag is set on the template, so the instance created from it throws during setup.
        host.AddTemplate<FailingDialog>(t => t.GetComponent<FailingDialog>()!.ThrowInSetup = true);
        var answers = new List<string>();
        root.ShowDialog(typeof(PanelA), DialogConfig.Alert("not a dialog"), r => answers.Add("panel:" + r.Result));
        root.ShowDialog(typeof(MissingDialog), DialogConfig.Alert("no template"), r => answers.Add("missing:" + r.Result));
        UIKit.ShowDialog<FailingDialog>(DialogConfig.Alert("throws"), r => answers.Add("throws:" + r.Result));
        UIKit.ShowDialog(DialogConfig.Alert("fine"), r => answers.Add("fine:" + r.Result));
        host.AddTemplate<PanelA>();

        var dialog = Shown<TestDialog>(host);
        Assert.Equal("fine", dialog.LastConfig!.Message);
        Assert.Equal(["panel:Cancel", "missing:Cancel", "throws:Cancel"], answers);
        Assert.True(host.Log.Has("[UIRoot] 无法创建对话框: PanelA", LogType.Error));
        Assert.True(host.Log.Has("[UIRoot] 无法创建对话框: MissingDialog", LogType.Error));
        Assert.True(host.Log.Has("[UIKit] FailingDialog.SetupDialog threw exception: setup fails", LogType.Error));
        // Accepts either outcome for the failed dialog, no panel at all or an inactive one, since
        // a missing panel counts as not active here.
        Assert.False(UIKit.GetPanel<FailingDialog>()?.SceneObject.ActiveSelf ?? false);
    }

    /// <summary>
    /// Clearing affects the requests still waiting, not the dialog on screen. The two Cancel
    /// answers are compared without stepping a frame, so they must be given inside
    /// ClearDialogQueue, in the order queued. The shown dialog then takes its OK as usual, which
    /// adds the third entry.
    /// </summary>
    [Fact]
    public void ClearDialogQueueCancelsTheWaitingRequestsInOrderAndKeepsTheShownOne()
    {
        using var host = Host(out var root);
        var answers = new List<string>();
        UIKit.ShowDialog(DialogConfig.Alert("shown"), r => answers.Add("shown:" + r.Result));
        UIKit.ShowDialog(DialogConfig.Alert("w1"), r => answers.Add("w1:" + r.Result));
        UIKit.ShowDialog(DialogConfig.Alert("w2"), r => answers.Add("w2:" + r.Result));
        var dialog = Shown<TestDialog>(host);

        UIKit.ClearDialogQueue();
        Assert.Equal(["w1:Cancel", "w2:Cancel"], answers);
        Assert.True(UIKit.HasActiveDialog);
        dialog.Ok!.OnClick.Invoke();
        host.Step(3);
        Assert.Equal(["w1:Cancel", "w2:Cancel", "shown:OK"], answers);
        Assert.Equal(0, root.DialogQueueCount);
        Assert.False(UIKit.HasActiveDialog);
    }

    [Fact]
    public void RequestQueuedByACancelledAnswerWaitsInsteadOfBeingCleared()
    {
        using var host = Host(out var root);
        var answers = new List<string>();
        // Queues itself again from within its own answer, so a new request arrives while the queue
        // is being cleared.
        void Retry(DialogResultData r)
        {
            answers.Add("retry:" + r.Result);
            // Bounded, so a clear that also cancels what its answers queue fails here instead of running forever.
            if (answers.Count < 10)
            {
                UIKit.ShowDialog(DialogConfig.Alert("again"), Retry);
            }
        }
        UIKit.ShowDialog(DialogConfig.Alert("shown"), r => answers.Add("shown:" + r.Result));
        UIKit.ShowDialog(DialogConfig.Alert("retry"), Retry);
        var dialog = Shown<TestDialog>(host);

        UIKit.ClearDialogQueue();
        Assert.Equal(["retry:Cancel"], answers);
        // The one request left is "again", added during the clear. A clear that worked on the live
        // queue would have cancelled it too and added more "retry:Cancel" entries.
        Assert.Equal(1, root.DialogQueueCount);

        dialog.Ok!.OnClick.Invoke();
        Assert.Equal("again", Shown<TestDialog>(host).LastConfig!.Message);
    }

    /// <summary>
    /// Cancelling the token ends the caller's wait but leaves the dialog on screen, still holding
    /// the queue. Its OK therefore has to close it and bring up "next?", although nobody awaits
    /// that answer any more. The second wait has no token and must complete normally.
    /// </summary>
    [Fact]
    public async Task CancelledWaitEndsAloneAndTheAnswerStillAdvancesTheQueue()
    {
        using var host = Host(out _);
        using var cancel = new CancellationTokenSource();
        var confirm = UIKit.ConfirmAwaitableAsync("sure?", cancellationToken: cancel.Token).AsTask();
        var next = UIKit.ConfirmAwaitableAsync("next?").AsTask();
        var dialog = Shown<TestDialog>(host);

        cancel.Cancel();
        host.Step(2);
        Assert.True(confirm.IsCanceled);
        Assert.True(UIKit.HasActiveDialog);

        dialog.Ok!.OnClick.Invoke();
        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        host.Host.StepUntil(() => next.IsCompleted);
        Assert.True(await next);
    }

    /// <summary>
    /// Dialog "one" is still open after its wait was cancelled, so its answer comes while the wait
    /// for "two" is pending. The two answers differ on purpose, OK for the first and No for the
    /// second, so the result read at the end shows which dialog completed the wait.
    /// </summary>
    [Fact]
    public async Task AnAnswerAfterItsWaitWasCancelledNeverReachesALaterWait()
    {
        using var host = Host(out _);
        using var cancel = new CancellationTokenSource();
        var first = UIKit.ShowDialogAwaitableAsync(DialogConfig.Alert("one"), cancel.Token).AsTask();
        var dialog = Shown<TestDialog>(host);
        cancel.Cancel();
        host.Step();
        Assert.True(first.IsCanceled);

        // The later wait may be given the completion source the cancelled one gave back.
        var second = UIKit.ShowDialogAwaitableAsync(DialogConfig.Alert("two")).AsTask();
        dialog.Answer(DialogResult.OK);
        host.Step();
        Assert.False(second.IsCompleted);

        Shown<TestDialog>(host).Answer(DialogResult.No);
        host.Host.StepUntil(() => second.IsCompleted);
        Assert.True(second.IsCompleted);
        Assert.Equal(DialogResult.No, (await second).Result);
    }

    /// <summary>
    /// Destroys the root with one dialog shown and one request waiting, and uses a task for the
    /// first and a callback for the second, so both ways of getting an answer are covered. The step
    /// limit and the IsCompleted check come before the await, so a lost answer fails the test
    /// instead of hanging it.
    /// </summary>
    [Fact]
    public async Task EveryOpenRequestAnswersCancelWhenTheRootGoesDown()
    {
        using var host = Host(out var root);
        var shown = UIKit.ShowDialogAwaitableAsync(DialogConfig.Alert("shown")).AsTask();
        var answers = new List<DialogResult>();
        UIKit.ShowDialog(DialogConfig.Alert("waiting"), r => answers.Add(r.Result));
        Shown<TestDialog>(host);

        EngineObject.Destroy(root.SceneObject);
        host.Host.StepUntil(() => shown.IsCompleted, 10);

        Assert.True(shown.IsCompleted);
        Assert.Equal(DialogResult.Cancel, (await shown).Result);
        Assert.Equal([DialogResult.Cancel], answers);
    }

    [Fact]
    public async Task AwaitableFormsMapTheirAnswers()
    {
        using var host = Host(out _);
        var alert = UIKit.AlertAwaitableAsync("hello").AsTask();
        Shown<TestDialog>(host).Ok!.OnClick.Invoke();
        host.Host.StepUntil(() => alert.IsCompleted);
        await alert;

        var prompt = UIKit.PromptAwaitableAsync("name?").AsTask();
        Shown<TestDialog>(host).Answer(DialogResult.OK, "Lin");
        host.Host.StepUntil(() => prompt.IsCompleted);
        Assert.Equal((true, "Lin"), await prompt);

        // A token cancelled beforehand ends the wait, yet the request has already joined the
        // queue: its dialog is still shown, as the last check proves.
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        var early = UIKit.ShowDialogAwaitableAsync(DialogConfig.Alert("queued anyway"), cancelled.Token).AsTask();
        host.Step();
        Assert.True(early.IsCanceled);
        Assert.Equal("queued anyway", Shown<TestDialog>(host).LastConfig!.Message);
    }

    /// <summary>
    /// Pins the built-in captions of the four single buttons. OKCancel stands for two buttons and
    /// None for no button, so neither may get one of those captions.
    /// </summary>
    [Theory]
    [InlineData(DialogButtonType.OK, "确定")]
    [InlineData(DialogButtonType.Cancel, "取消")]
    [InlineData(DialogButtonType.Yes, "是")]
    [InlineData(DialogButtonType.No, "否")]
    [InlineData(DialogButtonType.OKCancel, "")]
    [InlineData(DialogButtonType.None, "")]
    public void DefaultCaptionsNameSingleButtonsOnly(DialogButtonType type, string caption) =>
        Assert.Equal(caption, UIDialogPanel.GetDefaultButtonText(type));

    /// <summary>
    /// None and Custom are neither confirmed nor cancelled, so code that needs a cancellation must
    /// read IsCancelled rather than negate IsConfirmed.
    /// </summary>
    [Theory]
    [InlineData(DialogResult.OK, true, false)]
    [InlineData(DialogResult.Yes, true, false)]
    [InlineData(DialogResult.Cancel, false, true)]
    [InlineData(DialogResult.No, false, true)]
    [InlineData(DialogResult.None, false, false)]
    [InlineData(DialogResult.Custom, false, false)]
    public void ResultsAreConfirmedOrCancelledOrNeither(DialogResult result, bool confirmed, bool cancelled)
    {
        var data = new DialogResultData { Result = result };
        Assert.Equal(confirmed, data.IsConfirmed);
        Assert.Equal(cancelled, data.IsCancelled);
    }

    /// <summary>
    /// Has no template registered in these tests, so a request for it fails when the dialog is
    /// created.
    /// </summary>
    public sealed class MissingDialog : TestDialogBase { }
}

/// <summary>Dialogs answered with the keyboard and gamepad through the engine's input, as a player would.</summary>
public sealed class DialogInputTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so the next Tap is seen as a new
    /// press even when it uses the same key.
    /// </summary>
    private static void Tap(UIKitHost host, Vantrel.Engine.Input.KeyCode key)
    {
        Vantrel.Engine.Input.InputDevices.State.PressKey(key);
        host.Step();
        Vantrel.Engine.Input.InputDevices.State.ReleaseKey(key);
        host.Step();
    }

    [Fact]
    public void QueuedConfirmsAreAnsweredWithKeysAndTheGamepad()
    {
        using var host = new UIKitHost();
        DialogTemplates.Add<TestDialog>(host);
        var root = host.Root;
        root.SetDefaultDialogType<TestDialog>();
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        var answers = new List<bool>();
        UIKit.Confirm("first", onResult: answers.Add);
        UIKit.Confirm("second", onResult: answers.Add);
        host.Step(2);

        // The first key only enters navigation and lands on the dialog's default button.
        Tap(host, Vantrel.Engine.Input.KeyCode.DownArrow);
        Assert.Equal("OK", UIKit.GetCurrentFocus()?.Name);
        // Focus moves from OK to Cancel, and Return then presses the focused button, which gives
        // the first confirm its false.
        Tap(host, Vantrel.Engine.Input.KeyCode.RightArrow);
        Assert.Equal("Cancel", UIKit.GetCurrentFocus()?.Name);
        Tap(host, Vantrel.Engine.Input.KeyCode.Return);
        Assert.Equal([false], answers);

        // Focus was last on Cancel, so waiting for it to be on OK shows that the second dialog has
        // taken focus on its own default button. The gamepad press then answers true without any
        // further navigation.
        host.Host.StepUntil(() => UIKit.GetCurrentFocus()?.Name == "OK", 10);
        Assert.Equal("OK", UIKit.GetCurrentFocus()?.Name);
        var pad = Vantrel.Engine.Input.InputDevices.State;
        pad.SetGamepadConnected(0, true, "pad");
        pad.PressGamepadButton(0, Vantrel.Engine.Input.GamepadButton.South);
        host.Step();
        pad.ReleaseGamepadButton(0, Vantrel.Engine.Input.GamepadButton.South);
        host.Step(2);
        Assert.Equal([false, true], answers);
        Assert.False(UIKit.HasActiveDialog);
    }

    [Fact]
    public void CancelOnTheGamepadClosesADialogWithABackHandler()
    {
        using var host = new UIKitHost();
        // The back handler sits on the template, so the dialog made from it closes its panel on a
        // back action. Closing without an answer reports Cancel, even though this dialog offers
        // Yes and No.
        host.AddTemplate<TestDialog>(t => t.AddComponent<UIBackHandler>().Behavior = BackBehavior.ClosePanel);
        var root = host.Root;
        root.SetDefaultDialogType<TestDialog>();
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        var answers = new List<DialogResult>();
        UIKit.ShowDialog(DialogConfig.YesNo("leave?"), r => answers.Add(r.Result));
        host.Step(2);
        var pad = Vantrel.Engine.Input.InputDevices.State;
        pad.SetGamepadConnected(0, true, "pad");
        pad.PressGamepadButton(0, Vantrel.Engine.Input.GamepadButton.East);
        host.Step();
        Assert.Equal([DialogResult.Cancel], answers);
    }
}
