namespace Kestrune;

/// <summary>Cancel was pressed; the UI root sends it with the topmost open panel for back handlers.</summary>
public struct GamepadCancelEvent
{
    public IPanel? CurrentPanel;
}
