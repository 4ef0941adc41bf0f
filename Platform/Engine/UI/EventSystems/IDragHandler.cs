namespace Vantrel.Engine.UI;

/// <summary>Told every frame a dragging pointer moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
