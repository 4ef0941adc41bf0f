using System;
using System.Numerics;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.UI;

/// <summary>
/// A one-line text box. A left click, or a submit while it is selected, starts an edit: from then on, each
/// frame while the field stays selected, typed characters go in at the caret (while the text is shorter than
/// <see cref="CharacterLimit"/>), Backspace and Delete remove the character before and after the caret, the
/// arrow keys, Home and End move it, Enter (or a gamepad's south button) ends the edit through
/// <see cref="OnTextSubmitted"/>, and Escape (or the east button) puts back the text from before the edit.
/// While editing, keys go to the field, not to navigation. Every end of an edit, losing the selection
/// included, raises <see cref="OnEndEdit"/>. The label shows the text (masked in password mode, never read
/// as rich text), the placeholder shows while the text is empty, and a caret image under the label blinks
/// at the caret while editing. The label and caret are laid out again only when the text, the caret, the edit
/// state or the label's place and font changed; other frames of an edit only blink the caret.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    private static readonly GuiStyle sMeasureStyle = new();

    [Stored] private UIText? mTextComponent;
    [Stored] private Graphic? mPlaceholder;
    [Stored] private string mText = string.Empty;
    [Stored] private int mCharacterLimit;
    [Stored] private InputContentType mContentType;
    [Stored] private char mAsteriskChar = '*';
    [Stored] private float mCaretBlinkRate = 0.85f;
    [Stored] private float mCaretWidth = 1f;
    [Stored] private Color mCaretColor = new(0.2f, 0.2f, 0.2f, 1f);
    [Stored] private Image? mCaret;
    private bool mFocused;
    private int mCaretPosition;
    private string mTextBeforeEdit = string.Empty;
    private double mBlinkStart;
    private CaretLayout mCaretLaidOutFor;
    private UIEvent<string>? mOnValueChanged;
    private UIEvent<string>? mOnEndEdit;
    private UIEvent<string>? mOnTextSubmitted;

    /// <summary>
    /// The text as typed. Setting it cuts it to the character limit (never inside a surrogate pair) and
    /// raises <see cref="OnValueChanged"/> when it changed; null reads as empty.
    /// </summary>
    public string Text
    {
        get => mText;
        set => SetText(value, true);
    }

    /// <summary>The label the text is shown in; the field turns its rich-text reading off.</summary>
    public UIText? TextComponent
    {
        get => mTextComponent;
        set
        {
            mTextComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Enabled exactly while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => mPlaceholder;
        set
        {
            mPlaceholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The most UTF-16 characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => mCharacterLimit;
        set
        {
            mCharacterLimit = Math.Max(0, value);
            SetText(mText, true);
        }
    }

    public InputContentType ContentType
    {
        get => mContentType;
        set
        {
            mContentType = value;
            UpdateLabel();
        }
    }

    /// <summary>The character a password field shows for each character of the text.</summary>
    public char AsteriskChar
    {
        get => mAsteriskChar;
        set
        {
            mAsteriskChar = value;
            UpdateLabel();
        }
    }

    /// <summary>Blinks per second; 0 or less keeps the caret on.</summary>
    public float CaretBlinkRate
    {
        get => mCaretBlinkRate;
        set => mCaretBlinkRate = value;
    }

    /// <summary>In canvas units.</summary>
    public float CaretWidth
    {
        get => mCaretWidth;
        set
        {
            mCaretWidth = MathF.Max(0f, value);
            UpdateLabel();
        }
    }

    public Color CaretColor
    {
        get => mCaretColor;
        set
        {
            mCaretColor = value;
            UpdateLabel();
        }
    }

    /// <summary>Whether an edit is running.</summary>
    public bool IsFocused => mFocused;

    /// <summary>The caret as an index into <see cref="Text"/>; kept inside it and off the middle of a surrogate pair.</summary>
    public int CaretPosition
    {
        get => mCaretPosition;
        set
        {
            mCaretPosition = ClampCaret(value);
            RestartBlink();
            UpdateLabel();
        }
    }

    /// <summary>Raised with the new text after every change, except through <see cref="SetTextWithoutNotify"/>.</summary>
    public UIEvent<string> OnValueChanged => UIEvent<string>.For(ref mOnValueChanged, this);

    /// <summary>Raised with the text whenever an edit ends, however it ended.</summary>
    public UIEvent<string> OnEndEdit => UIEvent<string>.For(ref mOnEndEdit, this);

    /// <summary>Raised with the text when an edit ends by a submit, before <see cref="OnEndEdit"/>.</summary>
    public UIEvent<string> OnTextSubmitted => UIEvent<string>.For(ref mOnTextSubmitted, this);

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts an edit with the caret at the end, selecting the field first; nothing while inactive or not interactable.</summary>
    public void ActivateInputField()
    {
        if (mFocused || !IsActive() || !IsInteractable())
        {
            return;
        }
        if (EventSystem.Current is { AlreadySelecting: false } eventSystem && eventSystem.CurrentSelectedObject != SceneObject)
        {
            eventSystem.SetSelectedObject(SceneObject);
        }
        mFocused = true;
        mTextBeforeEdit = mText;
        mCaretPosition = mText.Length;
        RestartBlink();
        UpdateLabel();
    }

    /// <summary>Ends the edit, keeping the text, and raises <see cref="OnEndEdit"/>; nothing when no edit runs.</summary>
    public void DeactivateInputField()
    {
        if (!mFocused)
        {
            return;
        }
        mFocused = false;
        UpdateLabel();
        OnEndEdit.Invoke(mText);
    }

    /// <summary>Takes the frame's typed text first, then the editing keys, so a submit keeps what came before it.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!mFocused)
        {
            return;
        }
        eventData.Use();
        if (!IsActive() || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (TakeTypedText(InputDevices.InputString) && TakeKeys())
        {
            BlinkOrRelayCaret();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    /// <summary>A submit while selected but not editing starts an edit.</summary>
    public virtual void OnSubmit(BaseEventData eventData) => ActivateInputField();

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        mFocused = false;
        mCaretPosition = 0;
        mTextBeforeEdit = string.Empty;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetText(mText, false);
        UpdateLabel();
    }

    protected override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    /// <summary>False when a line break in the text submitted the edit.</summary>
    private bool TakeTypedText(string typed)
    {
        var i = 0;
        while (i < typed.Length)
        {
            var c = typed[i];
            if (c is '\r' or '\n')
            {
                Submit();
                return false;
            }
            if (c == '\b')
            {
                DeleteBack();
                i++;
                continue;
            }
            i += TextEditState.TypedCharacter(typed, i, out var character);
            if (character is not null)
            {
                Insert(character);
            }
        }
        return true;
    }

    /// <summary>False when a key ended the edit.</summary>
    private bool TakeKeys()
    {
        if (InputDevices.GetKeyDown(KeyCode.Backspace))
        {
            DeleteBack();
        }
        if (InputDevices.GetKeyDown(KeyCode.Delete))
        {
            Edit(EditState.DeleteForward());
        }
        if (InputDevices.GetKeyDown(KeyCode.LeftArrow))
        {
            CaretPosition = EditState.Left().Caret;
        }
        if (InputDevices.GetKeyDown(KeyCode.RightArrow))
        {
            CaretPosition = EditState.Right().Caret;
        }
        if (InputDevices.GetKeyDown(KeyCode.Home))
        {
            CaretPosition = 0;
        }
        if (InputDevices.GetKeyDown(KeyCode.End))
        {
            CaretPosition = mText.Length;
        }
        if (InputDevices.GetKeyDown(KeyCode.Return) || InputDevices.GetKeyDown(KeyCode.KeypadEnter) || AnyPadDown(GamepadButton.South))
        {
            Submit();
            return false;
        }
        if (InputDevices.GetKeyDown(KeyCode.Escape) || AnyPadDown(GamepadButton.East))
        {
            SetText(mTextBeforeEdit, true);
            DeactivateInputField();
            return false;
        }
        return true;
    }

    private void Submit()
    {
        OnTextSubmitted.Invoke(mText);
        DeactivateInputField();
    }

    private TextEditState EditState => new(mText, mCaretPosition);

    private void Insert(string piece) => Edit(EditState.Insert(piece, mCharacterLimit));

    private void DeleteBack() => Edit(EditState.DeleteBack());

    private void Edit(TextEditState next)
    {
        if (ReferenceEquals(next.Text, mText))
        {
            return;
        }
        mText = next.Text;
        mCaretPosition = next.Caret;
        RestartBlink();
        UpdateLabel();
        OnValueChanged.Invoke(mText);
    }

    private void SetText(string? value, bool notify)
    {
        value = TextEditState.Cut(value ?? string.Empty, mCharacterLimit);
        if (value == mText)
        {
            return;
        }
        mText = value;
        mCaretPosition = ClampCaret(mCaretPosition);
        UpdateLabel();
        if (notify)
        {
            OnValueChanged.Invoke(mText);
        }
    }

    private void UpdateLabel()
    {
        if (EngineObject.IsAlive(mPlaceholder))
        {
            mPlaceholder.Enabled = mText.Length == 0;
        }
        if (!EngineObject.IsAlive(mTextComponent))
        {
            if (EngineObject.IsAlive(mCaret))
            {
                mCaret.Enabled = false;
            }
            return;
        }
        var password = mContentType == InputContentType.Password;
        var shown = EditState.Shown(password ? mAsteriskChar : null);
        mTextComponent.SupportRichText = false;
        mTextComponent.Text = shown;
        if (mFocused)
        {
            PlaceCaret(mTextComponent, shown, EditState.ShownCaret(password));
        }
        else if (EngineObject.IsAlive(mCaret))
        {
            mCaret.Enabled = false;
        }
    }

    /// <summary>
    /// A frame of an edit without a change: the caret is laid out again only when the label moved, resized or
    /// changed its font or alignment since, or the caret image was lost; otherwise it only blinks.
    /// </summary>
    private void BlinkOrRelayCaret()
    {
        if (EngineObject.IsAlive(mTextComponent) && EngineObject.IsAlive(mCaret) && mCaretLaidOutFor == CaretLayout.Of(mTextComponent, mCaret))
        {
            mCaret.Enabled = CaretLit();
            return;
        }
        UpdateLabel();
    }

    /// <summary>Puts the caret after the first <paramref name="shownIndex"/> characters of the label's line, as the label aligns it.</summary>
    private void PlaceCaret(UIText label, string shown, int shownIndex)
    {
        var caret = CaretUnder(label);
        sMeasureStyle.FontSize = label.FontSize;
        sMeasureStyle.FontStyle = label.FontStyle;
        sMeasureStyle.RichText = false;
        sMeasureStyle.WordWrap = false;
        var lineWidth = GuiTextLayout.Measure(shown, sMeasureStyle, float.PositiveInfinity).X;
        var before = GuiTextLayout.Measure(shown[..shownIndex], sMeasureStyle, float.PositiveInfinity).X;
        var height = GuiTextLayout.Measure(" ", sMeasureStyle, float.PositiveInfinity).Y;
        var rect = label.UITransform.Rect;
        var row = (int)label.Alignment / 3;
        var column = (int)label.Alignment % 3;
        var lineStart = column switch
        {
            0 => rect.XMin,
            1 => rect.XMin + (rect.Width - lineWidth) / 2f,
            _ => rect.XMax - lineWidth,
        };
        var middle = row switch
        {
            0 => rect.YMax - height / 2f,
            1 => rect.Center.Y,
            _ => rect.YMin + height / 2f,
        };
        var ui = caret.UITransform;
        var centre = new Vector2(0.5f, 0.5f);
        ui.AnchorMin = centre;
        ui.AnchorMax = centre;
        ui.Pivot = centre;
        ui.SizeDelta = new Vector2(mCaretWidth, height);
        ui.AnchoredPosition = new Vector2(lineStart + before, middle) - rect.Center;
        caret.Color = mCaretColor;
        caret.Enabled = CaretLit();
        mCaretLaidOutFor = CaretLayout.Of(label, caret);
    }

    /// <summary>The caret image, made as the label's child on first use and moved there when the label changed.</summary>
    private Image CaretUnder(UIText label)
    {
        if (!EngineObject.IsAlive(mCaret))
        {
            var obj = new SceneObject("Caret");
            obj.Transform.SetParent(label.Transform, false);
            mCaret = obj.AddComponent<Image>();
            mCaret.RaycastTarget = false;
        }
        else if (mCaret.Transform.Parent != label.Transform)
        {
            mCaret.Transform.SetParent(label.Transform, false);
        }
        return mCaret;
    }

    private bool CaretLit()
    {
        if (!(mCaretBlinkRate > 0f))
        {
            return true;
        }
        var period = 1.0 / mCaretBlinkRate;
        return (Time.UnscaledTime - mBlinkStart) % period < period / 2.0;
    }

    /// <summary>An edit or a caret move shows the caret at once.</summary>
    private void RestartBlink() => mBlinkStart = Time.UnscaledTime;

    private int ClampCaret(int position) => TextEditState.At(mText, position).Caret;

    private static bool AnyPadDown(GamepadButton button)
    {
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (InputDevices.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What the caret's place was worked out from, besides the text and caret.</summary>
    private readonly record struct CaretLayout(Rect LabelRect, int FontSize, FontStyle FontStyle, TextAnchor Alignment, Transform? CaretParent)
    {
        public static CaretLayout Of(UIText label, Image caret) =>
            new(label.UITransform.Rect, label.FontSize, label.FontStyle, label.Alignment, caret.Transform.Parent);
    }
}
