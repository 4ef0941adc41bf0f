/*
 * Plays one order of events per row of Orders against two dialog requests and then makes the same
 * checks for all of them. The switch picks the events; Run registers the templates, sets the
 * default dialog type, plays the events and returns the dialog showing afterwards, found by Shown.
 * Callbacks made by Note collect the answers in one list, so a missing, doubled or misplaced
 * answer shows up as a wrong list.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Dialogs;

/// <summary>
/// Show, answer and close of the first of two queued dialogs of one type, arriving in the orders games produce;
/// whatever the order, each request answers once and the second dialog shows modal on top.
/// </summary>
public sealed class DialogQueueOrderTests
{
    // Columns: the order of events on the first dialog, and the answer it must give.
    public static TheoryData<string, DialogResult> Orders => new()
    {
        { "answer and close from its did-show hook", DialogResult.OK },
        { "answer while its show animation plays", DialogResult.OK },
        { "close of all panels while the second waits", DialogResult.Cancel },
        { "close of all panels while a cached type waits", DialogResult.Cancel },
        { "root deactivated and reactivated after the answer", DialogResult.OK },
        { "root deactivated before the answer", DialogResult.OK },
        { "destroyed from outside while shown", DialogResult.Cancel },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EachRequestAnswersOnceAndTheNextShows(string order, DialogResult firstAnswer)
    {
        using var host = new UIKitHost();
        var root = host.Root;
        var answers = new List<string>();
        // Makes the callback for one request. Its entry joins message and result, such as
        // "one:OK".
        Action<DialogResultData> Note(string message) => r => answers.Add(message + ":" + r.Result);

        TestDialogBase second;
        switch (order)
        {
            case "answer and close from its did-show hook":
                second = Run<SelfClosingDialog>(host, () =>
                {
                    // Names the message that the dialog answers by itself. The second request says
                    // "two", so that dialog stays open for the checks after the switch.
                    SelfClosingDialog.AnswerMessage = "one";
                    UIKit.ShowDialog(DialogConfig.Alert("one"), Note("one"));
                    host.Step(5);
                    UIKit.ShowDialog(DialogConfig.Alert("two"), Note("two"));
                    host.Step(10);
                });
                break;
            case "answer while its show animation plays":
                second = Run<SlowDialog>(host, () =>
                {
                    Queue(Note);
                    // Its template loads in a later frame; the half-second fade then has most of its frames to go.
                    host.Host.StepUntil(() => UIKit.GetPanel<SlowDialog>() is { } p && p.SceneObject.ActiveInHierarchy, 120);
                    var first = UIKit.GetPanel<SlowDialog>()!;
                    Assert.True(UIKit.HasActiveDialog);
                    // Clicked as soon as the object is active, without waiting for the Open state
                    // as Shown does, because the show fade must still be running.
                    first.Ok!.OnClick.Invoke();
                });
                break;
            // Closing everything answers the visible dialog with Cancel but must not drop the
            // request behind it, which has to show afterwards.
            case "close of all panels while the second waits":
                second = Run<TestDialog>(host, () =>
                {
                    Queue(Note);
                    Shown<TestDialog>(host);
                    UIKit.CloseAllPanel();
                });
                break;
            case "close of all panels while a cached type waits":
                second = Run<OtherDialog>(host, () =>
                {
                    // Shown and answered first, so that an instance of OtherDialog has already
                    // been used when the later request for that type waits behind a TestDialog.
                    // Closing all panels must not spoil that waiting request.
                    UIKit.ShowDialog<OtherDialog>(DialogConfig.Alert("earlier"));
                    Shown<OtherDialog>(host).Answer(DialogResult.OK);
                    host.Step(3);
                    UIKit.ShowDialog<TestDialog>(DialogConfig.Alert("one"), Note("one"));
                    UIKit.ShowDialog<OtherDialog>(DialogConfig.Alert("two"), Note("two"));
                    Shown<TestDialog>(host);
                    UIKit.CloseAllPanel();
                });
                break;
            // The root goes inactive right after the click, before a frame can bring up the second
            // dialog. The queue has to pick up again once the root is active.
            case "root deactivated and reactivated after the answer":
                second = Run<TestDialog>(host, () =>
                {
                    Queue(Note);
                    Shown<TestDialog>(host).Ok!.OnClick.Invoke();
                    root.SceneObject.SetActive(false);
                    host.Step(3);
                    root.SceneObject.SetActive(true);
                });
                break;
            case "root deactivated before the answer":
                second = Run<TestDialog>(host, () =>
                {
                    Queue(Note);
                    var first = Shown<TestDialog>(host);
                    root.SceneObject.SetActive(false);
                    host.Step();
                    // Answered directly while the root is inactive; the result must still be OK,
                    // and the second dialog must show after the reactivation.
                    first.Answer(DialogResult.OK);
                    host.Step(3);
                    root.SceneObject.SetActive(true);
                });
                break;
            // Nobody answers the first dialog, so the loss of its object has to count as Cancel
            // and free the queue.
            case "destroyed from outside while shown":
                second = Run<TestDialog>(host, () =>
                {
                    Queue(Note);
                    EngineObject.Destroy(Shown<TestDialog>(host).SceneObject);
                    host.Step(2);
                });
                break;
            // The cases are matched by their text, so a row in Orders that is reworded without its
            // case fails here instead of passing untested.
            default:
                throw new ArgumentOutOfRangeException(nameof(order), order, null);
        }

        // The second request must not have answered yet. It is already showing, so it no longer
        // counts as queued.
        Assert.Equal(["one:" + firstAnswer], answers);
        Assert.Equal("two", second.LastConfig!.Message);
        Assert.Same(second, root.GetGlobalTopPanel());
        Assert.True(root.HasModalBlocker());
        Assert.Equal(0, root.DialogQueueCount);

        // Answering the last dialog must leave nothing behind: no active dialog, no blocker, and
        // the first answer not repeated.
        second.Answer(DialogResult.OK);
        host.Step(3);
        Assert.Equal(["one:" + firstAnswer, "two:OK"], answers);
        Assert.False(UIKit.HasActiveDialog);
        Assert.False(root.HasModalBlocker());
    }

    /// <summary>
    /// Both requests are made before a frame runs, so the second has to wait behind the first.
    /// </summary>
    private static void Queue(Func<string, Action<DialogResultData>> note)
    {
        UIKit.ShowDialog(DialogConfig.Alert("one"), note("one"));
        UIKit.ShowDialog(DialogConfig.Alert("two"), note("two"));
    }

    /// <summary>Makes <typeparamref name="T"/> the dialog type, plays the order, and answers the dialog then shown.</summary>
    private static TestDialogBase Run<T>(UIKitHost host, Action order) where T : TestDialogBase
    {
        DialogTemplates.Add<T>(host);
        // Some orders ask for TestDialog by name whatever T is, so its template is added too,
        // unless the line above has just done so.
        if (typeof(T) != typeof(TestDialog))
        {
            DialogTemplates.Add<TestDialog>(host);
        }
        // Must come before the order is played, since requests without a type argument use this
        // default.
        UIKit.SetDefaultDialogType<T>();
        order();
        var shown = Shown<T>(host);
        // One more frame: a dialog stripped of its listing or blocker right after showing must fail below.
        host.Step();
        return shown;
    }

    /// <summary>
    /// Waits up to 120 frames for a dialog that is open and active in the hierarchy, so one under
    /// an inactive root does not count. If there is no panel of the type, the exception carries the
    /// captured log to show what happened.
    /// </summary>
    private static T Shown<T>(UIKitHost host) where T : TestDialogBase
    {
        host.Host.StepUntil(() => UIKit.HasActiveDialog && UIKit.GetPanel<T>() is { State: PanelState.Open } p && p.SceneObject.ActiveInHierarchy, 120);
        return UIKit.GetPanel<T>() ?? throw new InvalidOperationException("no dialog shown:\n" + host.Log.All());
    }
}
