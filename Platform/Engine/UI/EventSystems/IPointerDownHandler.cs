namespace Vantrel.Engine.UI;

/// <summary>Told when a pointer is pressed on the object; the nearest handler up the hierarchy gets it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
