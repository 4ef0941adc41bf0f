namespace Vantrel.Engine.UI;

/// <summary>
/// An on/off switch flipped by a left click or a submit while it is active and interactable. Its
/// <see cref="Graphic"/> (the check mark) is enabled exactly while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Stored] private bool mIsOn;
    [Stored] private Graphic? mGraphic;
    private UIEvent<bool>? mOnValueChanged;

    /// <summary>Setting a new state raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => mIsOn;
        set => Set(value, true);
    }

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public Graphic? Graphic
    {
        get => mGraphic;
        set
        {
            mGraphic = value;
            ShowState();
        }
    }

    /// <summary>Raised with the new state whenever it changes, except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UIEvent<bool> OnValueChanged => UIEvent<bool>.For(ref mOnValueChanged, this);

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Flip();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowState();
    }

    private void Flip()
    {
        if (IsActive() && IsInteractable())
        {
            IsOn = !mIsOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (mIsOn == value)
        {
            return;
        }
        mIsOn = value;
        ShowState();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (EngineObject.IsAlive(mGraphic))
        {
            mGraphic.Enabled = mIsOn;
        }
    }
}
