/*
 * Logs UI events as text so that a test can compare the order in which objects received them. The
 * handlers pass an event name to Note, which appends the object's own name and adds the entry to
 * one static list, so entries from different recorders sit together in arrival order.
 */
using System.Collections.Generic;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

/// <summary>Writes every UI event it receives to a shared log as "event:object".</summary>
public sealed class EventRecorder : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler, IMoveHandler, IScrollHandler
{
    /// <summary>
    /// Being static, the list outlives a single test, so a test that compares the whole log needs
    /// it empty first.
    /// </summary>
    public static readonly List<string> Log = new();

    private void Note(string name) => Log.Add(name + ":" + Name);

    public void OnPointerEnter(PointerEventData eventData) => Note("enter");

    public void OnPointerExit(PointerEventData eventData) => Note("exit");

    public void OnPointerDown(PointerEventData eventData) => Note("down");

    public void OnPointerUp(PointerEventData eventData) => Note("up");

    public void OnPointerClick(PointerEventData eventData) => Note("click");

    public void OnSelect(BaseEventData eventData) => Note("select");

    public void OnDeselect(BaseEventData eventData) => Note("deselect");

    public void OnSubmit(BaseEventData eventData) => Note("submit");

    public void OnCancel(BaseEventData eventData) => Note("cancel");

    public void OnMove(AxisEventData eventData) => Note("move-" + eventData.MoveDir);

    public void OnScroll(PointerEventData eventData) => Note("scroll");
}
