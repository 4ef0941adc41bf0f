namespace Kestrune;

/// <summary>Sent by the UI root when it switches between pointer and navigation mode, naming the device family.</summary>
public struct UIInputModeChangedEvent
{
    public InputMode Mode;
}
