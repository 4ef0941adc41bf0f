namespace Vantrel.Engine.UI;

/// <summary>Told when the mouse wheel turns over the object; the nearest handler up the hierarchy gets it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
