namespace Vantrel.Engine.UI;

/// <summary>Told at the press when a drag may follow, before it is known whether it will.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
