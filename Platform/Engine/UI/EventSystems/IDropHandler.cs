namespace Vantrel.Engine.UI;

/// <summary>Told, on the object under the pointer, when a drag ends over it.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
