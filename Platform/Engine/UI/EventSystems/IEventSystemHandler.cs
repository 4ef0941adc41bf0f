namespace Vantrel.Engine.UI;

/// <summary>The base of every interface through which components receive events from the event system.</summary>
public interface IEventSystemHandler
{
}
