namespace Vantrel.Engine.UI;

/// <summary>Told, on the object that got the press, when that pointer is released.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
