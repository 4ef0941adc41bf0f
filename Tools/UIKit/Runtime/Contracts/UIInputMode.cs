namespace Kestrune;

/// <summary>Whether the player drives the UI with a pointer or moves a focus with keys or a gamepad.</summary>
public enum UIInputMode
{
    Pointer = 0,
    Navigation = 1,
}
