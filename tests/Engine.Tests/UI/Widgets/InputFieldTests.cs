/*
 * Drives one InputField with simulated clicks, keys and typed text and checks its text, focus,
 * label, caret and events. The constructor builds the field with its label and placeholder on the
 * fixture's canvas and steps the host once; tests then start an edit through Focus or a click and
 * act through Type, Tap or InputDevices. The three listeners write to the shared mLog with a
 * prefix per event, so one list comparison covers both which events came and in what order. xUnit
 * creates a new instance for each test, so neither log nor field carries over.
 */
using System.Collections.Generic;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Widgets;

public sealed class InputFieldTests : UIFixture
{
    private readonly List<string> mLog = new();
    private readonly InputField mField;
    private readonly UIText mLabel;
    private readonly UIText mPlaceholder;

    public InputFieldTests()
    {
        mField = UIBuilder.Element<InputField>("field", Canvas, 100, 100, 300, 30);
        mField.SceneObject.AddComponent<Image>();
        mLabel = Stretched("Text", mField.SceneObject).AddComponent<UIText>();
        mLabel.RaycastTarget = false;
        mLabel.Alignment = TextAnchor.MiddleLeft;
        mPlaceholder = Stretched("Placeholder", mField.SceneObject).AddComponent<UIText>();
        mPlaceholder.RaycastTarget = false;
        mPlaceholder.Text = "Enter text...";
        mField.TextComponent = mLabel;
        mField.Placeholder = mPlaceholder;
        // With no blinking, whether the caret is enabled depends on the edit and not on how many
        // frames a test has stepped.
        mField.CaretBlinkRate = 0f;
        mField.OnValueChanged.AddListener(text => mLog.Add("changed:" + text));
        mField.OnTextSubmitted.AddListener(text => mLog.Add("submitted:" + text));
        mField.OnEndEdit.AddListener(text => mLog.Add("end:" + text));
        Host.Step();
    }

    [Fact]
    public void AClickStartsAnEditAndTypedTextGoesIn()
    {
        // The field spans x 100 to 400 and y 100 to 130, so this point lies inside it.
        ClickAt(150, 115);
        Assert.True(mField.IsFocused);
        Assert.Equal(mField.SceneObject, EventSystem.CurrentSelectedObject);

        Type("ab");
        Type("c");

        Assert.Equal("abc", mField.Text);
        Assert.Equal("abc", mLabel.Text);
        Assert.Equal(["changed:a", "changed:ab", "changed:abc"], mLog);
    }

    [Fact]
    public void BackspaceDeleteAndCaretKeysEditAtTheCaret()
    {
        // The edit starts with the caret after the text. The keys then give "hell|", "|hell",
        // "|ell", "e|ll", "eX|ll", "eXll|", "eXl|l", and the typed backspace character leaves
        // "eX|l", so caret 2.
        Focus("hello");

        Tap(KeyCode.Backspace);
        Tap(KeyCode.Home);
        Tap(KeyCode.Delete);
        Tap(KeyCode.RightArrow);
        Type("X");
        Tap(KeyCode.End);
        Tap(KeyCode.LeftArrow);
        Type("\b");

        Assert.Equal("eXl", mField.Text);
        Assert.Equal(2, mField.CaretPosition);
    }

    [Fact]
    public void TheCharacterLimitStopsTypingAndCutsLongerText()
    {
        mField.CharacterLimit = 4;
        Focus(string.Empty);

        Type("abcdef");
        Assert.Equal("abcd", mField.Text);

        // Lowering the limit cuts the present text at once, without a frame in between.
        mField.CharacterLimit = 2;
        Assert.Equal("ab", mField.Text);
        // The emoji takes two UTF-16 units, so the text has three against a limit of 2. Cutting
        // after two would split the pair, so the whole emoji goes and "a" is left.
        mField.Text = "a\U0001F600";
        Assert.Equal("a", mField.Text);
    }

    [Fact]
    public void APasswordFieldMasksEveryCharacterOnce()
    {
        mField.ContentType = InputContentType.Password;
        Focus(string.Empty);

        // Four UTF-16 units make three characters, hence three asterisks. One backspace then
        // removes both halves of the emoji.
        Type("pa\U0001F600");
        Assert.Equal("***", mLabel.Text);
        Tap(KeyCode.Backspace);

        Assert.Equal("pa", mField.Text);
        Assert.Equal("**", mLabel.Text);
        mField.AsteriskChar = '•';
        Assert.Equal("••", mLabel.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsTheEditKeepingWhatWasTypedInTheSameFrame()
    {
        Focus(string.Empty);

        // Text and Return are queued before a single step, so both arrive in the same frame. The
        // log shows the text being applied first; otherwise "submitted" would lack it.
        InputDevices.State.AddText("ok");
        InputDevices.State.PressKey(KeyCode.Return);
        Host.Step();
        InputDevices.State.ReleaseKey(KeyCode.Return);
        Host.Step();

        Assert.Equal(["changed:o", "changed:ok", "submitted:ok", "end:ok"], mLog);
        Assert.False(mField.IsFocused);
        Type("more");
        Assert.Equal("ok", mField.Text);
    }

    [Fact]
    public void EscapePutsBackTheTextFromBeforeTheEdit()
    {
        // The silent setter keeps the starting text out of mLog. Escape then reports the restored
        // text as a change before the end of the edit, and no submit.
        mField.SetTextWithoutNotify("keep");
        ClickAt(150, 115);
        Type("!!");

        Tap(KeyCode.Escape);

        Assert.Equal("keep", mField.Text);
        Assert.Equal(["changed:keep!", "changed:keep!!", "changed:keep", "end:keep"], mLog);
    }

    [Fact]
    public void LosingTheSelectionEndsTheEdit()
    {
        Focus("x");

        // This point is outside the field, so the click takes the selection away. The text was not
        // edited, so the end event is the sole entry.
        ClickAt(900, 600);

        Assert.False(mField.IsFocused);
        Assert.Equal(["end:x"], mLog);
    }

    [Fact]
    public void WhileEditingArrowsAndSubmitStayInTheFieldAndASubmitStartsTheNextEdit()
    {
        // A neighbour on the right gives the arrow key somewhere to go, so the selection staying
        // put shows that the field kept the key.
        UIBuilder.Element<Button>("right", Canvas, 500, 100, 50, 30);
        Focus("ab");

        Tap(KeyCode.RightArrow);
        Assert.Equal(mField.SceneObject, EventSystem.CurrentSelectedObject);

        // The first Return ends the edit but leaves the field selected, which is why the second
        // one can start a new edit.
        Tap(KeyCode.Return);
        Assert.False(mField.IsFocused);
        Tap(KeyCode.Return);

        Assert.True(mField.IsFocused);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyForEmptyTextAndTagsShowAsTyped()
    {
        Assert.True(mPlaceholder.Enabled);

        mField.Text = "<b>x</b>";

        Assert.False(mPlaceholder.Enabled);
        Assert.False(mLabel.SupportRichText);
        Assert.Equal("<b>x</b>", mLabel.Text);
    }

    [Fact]
    public void TheCaretShowsWhileEditingAndMovesWithTheText()
    {
        Focus(string.Empty);
        var caret = Caret();
        var start = caret.UITransform.AnchoredPosition.X;

        Type("wide text");
        var after = caret.UITransform.AnchoredPosition.X;
        Tap(KeyCode.Home);

        Assert.True(caret.Enabled);
        Assert.True(after > start);
        Assert.Equal(start, caret.UITransform.AnchoredPosition.X, 3);
        // The label stretches over the 300-wide field and is left-aligned, so its left edge is 150
        // left of the centre.
        Assert.Equal(-150f, start, 3);
        Tap(KeyCode.Return);
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void FramesOfAnEditWithoutAChangeLeaveTheLabelAsItStands()
    {
        Focus("abc");
        // Writing to the label behind the field's back reveals any rewrite in idle frames. The
        // next typed character builds the label from the field's own text again, giving "abcd".
        mLabel.Text = "set elsewhere";

        Host.Step(3);

        Assert.Equal("set elsewhere", mLabel.Text);
        Type("d");
        Assert.Equal("abcd", mLabel.Text);
    }

    [Fact]
    public void TheCaretFollowsTheLabelWhenItMovesOrChangesItsFontDuringAnEdit()
    {
        Focus("abc");
        var caret = Caret();
        var before = caret.UITransform.AnchoredPosition.X;
        var height = caret.UITransform.SizeDelta.Y;

        // The field's text stays the same here, so the caret has to notice changes to the label
        // itself; each one gets a frame to take effect.
        mLabel.Alignment = TextAnchor.MiddleRight;
        Host.Step();
        var aligned = caret.UITransform.AnchoredPosition.X;
        mLabel.FontSize *= 2;
        Host.Step();

        Assert.True(aligned > before);
        Assert.True(caret.UITransform.SizeDelta.Y > height);
    }

    [Fact]
    public void ANotInteractableFieldTakesNoEdit()
    {
        mField.Interactable = false;

        ClickAt(150, 115);
        Type("a");

        Assert.False(mField.IsFocused);
        Assert.Equal(string.Empty, mField.Text);
    }

    /// <summary>
    /// Sets the text silently, so mLog stays empty until the test acts, then clicks inside the
    /// field and fails early if no edit started.
    /// </summary>
    private void Focus(string text)
    {
        mField.SetTextWithoutNotify(text);
        ClickAt(150, 115);
        Assert.True(mField.IsFocused);
    }

    /// <summary>
    /// Finds the caret as the first Image among the label's children and fails if there is none, so
    /// call it once an edit has begun.
    /// </summary>
    private Image Caret()
    {
        Image? caret = null;
        foreach (var child in mLabel.Transform)
        {
            caret ??= child.SceneObject.GetComponent<Image>();
        }
        Assert.NotNull(caret);
        return caret;
    }
}
