namespace Vantrel.Engine.UI;

/// <summary>Told, on the selected object, when submit is pressed.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
