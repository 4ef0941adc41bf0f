namespace Kestrune;

/// <summary>
/// Sent on <see cref="EventKit.Type"/> after an instance was taken out and its hooks ran; the instance goes
/// back to the pool right after, so a receiver must not keep it.
/// </summary>
public struct BuffRemovedEvent
{
    public BuffContainer Container;
    public BuffInstance Instance;
    public BuffRemoveReason Reason;
}
