namespace Kestrune;

/// <summary>Sent on <see cref="EventKit.Type"/> after a stack increase and its hooks.</summary>
public struct BuffStackChangedEvent
{
    public BuffContainer Container;
    public BuffInstance Instance;
    public int OldStack;
    public int NewStack;
}
