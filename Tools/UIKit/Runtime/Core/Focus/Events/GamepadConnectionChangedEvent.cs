namespace Kestrune;

/// <summary>A gamepad was connected or disconnected; declared for senders outside the kit.</summary>
public struct GamepadConnectionChangedEvent
{
    public bool IsConnected;
    public string? DeviceName;
}
