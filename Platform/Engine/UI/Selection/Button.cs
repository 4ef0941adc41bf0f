using System.Collections;

namespace Vantrel.Engine.UI;

/// <summary>
/// A selectable that raises <see cref="OnClick"/> when clicked with the left pointer or submitted while
/// selected, if it is active and interactable. A submit shows the pressed look for the colour block's fade time.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent? mOnClick;
    private Routine? mSubmitLook;

    /// <summary>Raised on every click and submit.</summary>
    public UIEvent OnClick => UIEvent.For(ref mOnClick, this);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        DoStateTransition(SelectionState.Pressed, false);
        if (mSubmitLook is not null)
        {
            StopRoutine(mSubmitLook);
        }
        mSubmitLook = StartRoutine(ReturnFromSubmit());
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        mSubmitLook = null;
    }

    private void Press()
    {
        if (IsActive() && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    private IEnumerator ReturnFromSubmit()
    {
        yield return new WaitForUnscaledSeconds(Colors.FadeDuration);
        mSubmitLook = null;
        RefreshState(true);
    }
}
