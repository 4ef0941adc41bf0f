namespace Vantrel.Engine.UI;

/// <summary>Told, on the selected object, when navigation input asks for a move.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
