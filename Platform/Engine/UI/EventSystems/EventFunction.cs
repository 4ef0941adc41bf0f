namespace Vantrel.Engine.UI;

/// <summary>Calls one handler interface's method with an event.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData) where T : IEventSystemHandler;
