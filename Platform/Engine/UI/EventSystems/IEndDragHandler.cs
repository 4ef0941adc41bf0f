namespace Vantrel.Engine.UI;

/// <summary>Told when a drag ends with the release of its pointer.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
