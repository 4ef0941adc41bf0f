namespace Vantrel.Engine.UI;

/// <summary>What every event carries: the event system it came from, and whether a handler has used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }

    /// <summary>The input module of the event system, when it has one running.</summary>
    public BaseInputModule? CurrentInputModule => EventSystem?.CurrentInputModule;

    /// <summary>The event system's selected object; setting it selects through the event system.</summary>
    public SceneObject? SelectedObject
    {
        get => EventSystem?.CurrentSelectedObject;
        set => EventSystem?.SetSelectedObject(value, this);
    }

    /// <summary>Set by <see cref="Use"/>; later handlers may leave a used event alone.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Clears the used mark so the object can carry the next event.</summary>
    public virtual void Reset() => Used = false;
}
