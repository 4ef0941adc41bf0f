namespace Kestrune;

/// <summary>Sent on <see cref="EventKit.Type"/> after a new instance was stored and its hooks ran.</summary>
public struct BuffAddedEvent
{
    public BuffContainer Container;
    public BuffInstance Instance;
}
