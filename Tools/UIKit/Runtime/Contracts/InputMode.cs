namespace Kestrune;

/// <summary>The device family an input-mode change came from.</summary>
public enum InputMode
{
    Mouse = 0,
    Keyboard = 1,
    Gamepad = 2,
}
