/*
 * Exercises the message box through its static members: Show puts a box in ActiveMessageBoxes and
 * returns a ValueTask<bool>, and a button's OnClick completes that answer and moves the box to
 * PooledMessageBoxes for reuse. Tests pick up the box after Show, then answer it with Click, which
 * sends pointer input over several frames, or with OnClick.Invoke, which needs no frame. The
 * lists, the pool and the prefab are static, so each case depends on the HeadlessHost.Start in the
 * fixture's constructor to begin empty. The last tests damage a pooled box or the template and
 * expect an immediate false plus log entries.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace Bootstrap.Tests.Prompt;

public sealed class MessageBoxTests : DialogFixture
{
    /// <summary>
    /// The newest box, since Show appends to the active list. With no box shown the index throws,
    /// so a test can't go on with a box that was not created.
    /// </summary>
    private static MessageBox Shown => MessageBox.ActiveMessageBoxes[^1];

    [Theory]
    [InlineData("Buttons/Ok", true)]
    [InlineData("Buttons/No", false)]
    public void A_click_on_a_button_answers_the_awaiting_caller(string button, bool expected)
    {
        var answer = MessageBox.Show("Notice", "Need to download 3 files", "Download", "Cancel");
        // Still pending here, so the completion checked after the click is the click's doing.
        Assert.False(answer.IsCompleted);
        var box = Shown;
        Assert.Equal("MessageBox", box.BoxObject!.Name);
        Assert.Equal("Notice", LabelOf(box, "Title"));
        Assert.Equal("Need to download 3 files", LabelOf(box, "Content/Text"));
        Assert.Equal("Download", LabelOf(box, "Buttons/Ok/Text"));
        Assert.Equal("Cancel", LabelOf(box, "Buttons/No/Text"));

        Click(ButtonOf(box, button));

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal(expected, AnswerOf(answer));
        // The box is hidden and its object kept, which is what lets the pool hand it out again.
        Assert.False(box.BoxObject.ActiveSelf);
        Assert.Empty(MessageBox.ActiveMessageBoxes);
        Assert.Same(box, MessageBox.PooledMessageBoxes.Peek());
    }

    /// <summary>
    /// Texts with placeholders are filled first, because the layout must hold what the player
    /// reads. The last entry nests one failure text inside another to get a longer message.
    /// </summary>
    public static TheoryData<string> UpdateFailures => new()
    {
        BootstrapText.Default.dialogServerUnreachable,
        BootstrapText.Default.dialogServerStalled,
        BootstrapText.Default.dialogFileDamaged,
        BootstrapText.Default.dialogUpdateUntrusted,
        BootstrapText.SafeFormat(BootstrapText.Default.dialogStorageFull, "1234.56"),
        BootstrapText.Default.dialogStorageNotWritable,
        BootstrapText.SafeFormat(BootstrapText.Default.dialogInitException, BootstrapText.Default.dialogFileDamaged),
    };

    [Theory]
    [MemberData(nameof(UpdateFailures))]
    public void An_update_failure_reads_whole_inside_the_box(string content)
    {
        // The answer is dropped because only the layout of the shown box matters here.
        _ = MessageBox.Show("Warning", content, "Retry", null);
        var label = Shown.BoxObject!.Transform.Find("Content/Text")!.SceneObject.GetComponent<RichTextLabel>()!;
        var box = label.UITransform.Rect;

        Assert.Equal(HorizontalWrapMode.Wrap, label.HorizontalOverflow);
        // Checking the wrap mode first gives this its meaning: the preferred height has to be that
        // of wrapped text to say whether the content fits the box.
        Assert.True(label.PreferredHeight <= box.Height, "The text needs " + label.PreferredHeight + " of " + box.Height + " units: " + content);
        // A fitting height does not show that each word fits across, so the words are measured one
        // by one against the width.
        Assert.All(content.Split(' '), word => Assert.True(TextMeasurer.MeasureWidth(word, label.FontSize) <= box.Width, word));
    }

    [Fact]
    public void A_host_start_forgets_shown_and_pooled_boxes_and_the_template()
    {
        _ = MessageBox.Show("Notice", "first", "OK", null);
        Click(ButtonOf(Shown, "Buttons/Ok"));
        _ = MessageBox.Show("Notice", "second", "OK", null);
        // Kept so that the prefab read after the restart can be compared by reference.
        var template = MessageBox.Prefab;
        Assert.Single(MessageBox.ActiveMessageBoxes);

        // Starting a host is what resets the static state. The second host runs beside the
        // fixture's own and is disposed at the end of this method, before the fixture disposes the
        // first.
        using var next = HeadlessHost.Start();

        Assert.Empty(MessageBox.ActiveMessageBoxes);
        Assert.Empty(MessageBox.PooledMessageBoxes);
        Assert.NotSame(template, MessageBox.Prefab);
    }

    [Fact]
    public async Task An_awaiting_flow_resumes_from_the_click()
    {
        var resumed = false;
        // An async local function runs synchronously up to its first pending await, so the box is
        // already shown when AskAsync returns its task.
        async Task<bool> AskAsync()
        {
            var yes = await MessageBox.Show("Error", "Scene loading failed: x", "Retry", null);
            resumed = true;
            return yes;
        }
        var flow = AskAsync();
        // Frames alone must not resume the flow; three pass without a click before the flag is
        // read.
        Host.Step(3);
        Assert.False(resumed);
        Click(ButtonOf(Shown, "Buttons/Ok"));
        // Read before awaiting the flow, because the await would itself wait for the continuation.
        // This way the continuation must have run within the frames of Click.
        Assert.True(resumed);
        Assert.True(await flow);
    }

    /// <summary>
    /// A null or empty caption hides its button, except that with both missing OK stays and gets
    /// the caption "OK". So ("", "Cancel") leaves just the No button, and ("", "") leaves just OK.
    /// A null okCaption marks the case where OK is hidden and its label is not checked.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false, "OK")]
    [InlineData("", "", true, false, "OK")]
    [InlineData("", "Cancel", false, true, null)]
    [InlineData("Exit", "", true, false, "Exit")]
    [InlineData("Yes", "No", true, true, "Yes")]
    public void Empty_captions_hide_their_buttons(string? ok, string? no, bool okShown, bool noShown, string? okCaption)
    {
        // Null title and content are passed as well, and must arrive in the labels as empty
        // strings.
        _ = MessageBox.Show(null, null, ok, no);
        var box = Shown;
        Assert.Equal(okShown, ButtonOf(box, "Buttons/Ok").SceneObject.ActiveSelf);
        Assert.Equal(noShown, ButtonOf(box, "Buttons/No").SceneObject.ActiveSelf);
        if (okCaption is not null)
        {
            Assert.Equal(okCaption, LabelOf(box, "Buttons/Ok/Text"));
        }
        Assert.Equal(string.Empty, LabelOf(box, "Title"));
        Assert.Equal(string.Empty, LabelOf(box, "Content/Text"));
    }

    [Fact]
    public void The_second_of_two_quick_clicks_is_ignored()
    {
        var answer = MessageBox.Show("t", "c", "OK", "Cancel");
        var box = Shown;
        // Invoking OnClick directly leaves no frame between the clicks. No comes first, so the
        // answer must be false; a counted OK would make it true. The single pooled entry shows
        // that the box was not returned once per click.
        ButtonOf(box, "Buttons/No").OnClick.Invoke();
        ButtonOf(box, "Buttons/Ok").OnClick.Invoke();
        ButtonOf(box, "Buttons/No").OnClick.Invoke();
        Assert.False(AnswerOf(answer));
        Assert.Single(MessageBox.PooledMessageBoxes);
    }

    [Fact]
    public void Of_eleven_boxes_closed_the_first_ten_are_pooled_and_the_eleventh_destroyed()
    {
        // ToList runs the lazy Select at once, so all eleven boxes are open together and none can
        // reuse another's object.
        var answers = Enumerable.Range(0, 11).Select(i => MessageBox.Show("t" + i, "c", "OK", null)).ToList();
        var boxes = MessageBox.ActiveMessageBoxes.ToList();
        Assert.Equal(11, boxes.Select(b => b.BoxObject).Distinct().Count());
        foreach (var box in boxes)
        {
            ButtonOf(box, "Buttons/Ok").OnClick.Invoke();
        }
        Assert.All(answers, a => Assert.True(AnswerOf(a)));
        Assert.Equal(10, MessageBox.PooledMessageBoxes.Count);
        // Boxes 0 to 9 fill the pool to its limit of ten, so the box at index 10 finds no room and
        // gives up its object on closing.
        Assert.Null(boxes[10].BoxObject);
        // A frame passes before the survivors are counted, so a destruction put off to the end of
        // the frame would show up.
        Host.Step();
        Assert.Equal(10, boxes.Take(10).Count(b => EngineObject.IsAlive(b.BoxObject)));
        Assert.DoesNotContain(boxes[10], MessageBox.PooledMessageBoxes);
    }

    [Fact]
    public void The_next_question_reuses_the_box_pooled_last_with_new_texts_and_version()
    {
        var first = MessageBox.Show("one", "first", "OK", null);
        var second = MessageBox.Show("two", "second", "OK", null);
        var boxes = MessageBox.ActiveMessageBoxes.ToList();
        ButtonOf(boxes[0], "Buttons/Ok").OnClick.Invoke();
        // Closing order decides the reuse order: boxes[1] goes into the pool last and is therefore
        // the one the next Show takes.
        ButtonOf(boxes[1], "Buttons/Ok").OnClick.Invoke();
        Assert.True(AnswerOf(first) && AnswerOf(second));

        var third = MessageBox.Show("three", "third", null, "No");
        var reused = Shown;
        Assert.Same(boxes[1], reused);
        Assert.True(reused.BoxObject!.ActiveSelf);
        Assert.Equal("three", LabelOf(reused, "Title"));
        Assert.Equal("No", LabelOf(reused, "Buttons/No/Text"));
        Assert.False(third.IsCompleted);
        // The second answer was issued for an earlier use of this same box. Its version no longer
        // matches, so asking it throws instead of reporting the state of the third question.
        Assert.Throws<InvalidOperationException>(() => second.IsCompleted);
        Click(ButtonOf(reused, "Buttons/No"));
        Assert.False(AnswerOf(third));
    }

    [Fact]
    public void A_pooled_box_that_fails_validation_is_destroyed_and_the_question_answered_false()
    {
        _ = MessageBox.Show("t", "c", "OK", null);
        var box = Shown;
        ButtonOf(box, "Buttons/Ok").OnClick.Invoke();
        // The reference is taken now because the box clears BoxObject when it is destroyed, and
        // the object's fate is checked later.
        var boxObject = box.BoxObject!;
        // Immediate destruction matters: the title must be gone when Show validates the pooled box
        // in this same frame.
        EngineObject.DestroyImmediate(boxObject.Transform.Find("Title")!.SceneObject);

        using var log = new LogCapture();
        var answer = MessageBox.Show("again", "c", "OK", null);

        // Show does not fall back to a fresh box after the failed validation; the question is
        // answered false before Show returns.
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(AnswerOf(answer));
        Assert.Empty(MessageBox.PooledMessageBoxes);
        Assert.Empty(MessageBox.ActiveMessageBoxes);
        Assert.Null(box.BoxObject);
        // The box lets go of its object at once, while the object itself is checked as destroyed
        // after a frame.
        Host.Step();
        Assert.True(boxObject.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Message == "MessageBox prefab is missing required components");
        Assert.Contains(log.Entries, e => e.Message == "Failed to create MessageBox: MessageBox prefab is missing required components. Please check the prefab structure.");
    }

    [Fact]
    public void A_template_without_its_buttons_answers_false_and_leaves_no_copy_behind()
    {
        // The loaded template and the default root both have to go, so that the next lookup of
        // "Prefabs/MessageBox" finds the broken one registered below.
        EngineObject.DestroyImmediate(MessageBox.Prefab);
        Resources.RemoveRoot(Resources.DefaultRoot);
        var broken = SceneObject.CreateTemplate("Broken");
        var title = SceneObject.CreateTemplate("Title");
        // A title is present but the buttons and the content are not, so the copy can be made and
        // then fails validation.
        title.AddComponent<Vantrel.Engine.UI.RichTextLabel>();
        title.Transform.SetParent(broken.Transform, false);
        Resources.Register("Prefabs/MessageBox", broken);
        using var log = new LogCapture();

        var answer = MessageBox.Show("t", "c", "OK", null);

        Assert.False(AnswerOf(answer));
        // Gives the rejected copy a frame to disappear before the search by name.
        Host.Step();
        Assert.Null(SceneObject.Find("MessageBox"));
        Assert.Contains(log.Entries, e => e.Message == "Failed to create MessageBox: MessageBox prefab is missing required components. Please check the prefab structure.");
        EngineObject.DestroyImmediate(broken);
    }

    [Fact]
    public void A_missing_template_names_its_path_answers_false_and_is_tried_again()
    {
        EngineObject.DestroyImmediate(MessageBox.Prefab);
        Resources.RemoveRoot(Resources.DefaultRoot);
        using var log = new LogCapture();

        var answer = MessageBox.Show("t", "c", "OK", null);

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(AnswerOf(answer));
        // The order matters: the failed lookup logs the path first, then Show logs that it has no
        // prefab.
        Assert.Equal(
            ["MessageBox template \"Prefabs/MessageBox\" was not found under the engine resources.", "Cannot show MessageBox: Prefab is null"],
            log.Entries.Select(e => e.Message));
        // Reading Prefab here tries the lookup again and logs again, which is why the last entry
        // names the path rather than Show's refusal.
        Assert.Null(MessageBox.Prefab);
        Assert.Contains("Prefabs/MessageBox", log.Entries[^1].Message, StringComparison.Ordinal);

        // With the root back, the next Show finds the template and its question stays open, so the
        // earlier miss was not remembered.
        Resources.AddRoot(Resources.DefaultRoot);
        var later = MessageBox.Show("t", "c", "OK", null);
        Assert.False(later.IsCompleted);
    }
}
