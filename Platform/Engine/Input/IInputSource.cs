namespace Vantrel.Engine.Input;

/// <summary>
/// A backend that reads real devices. When the installed backend implements it, the engine asks it
/// for the devices' state at the start of every frame, just before that state becomes the frame's input.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes what the devices hold now into <paramref name="state"/>.</summary>
    void ReadInput(InputState state);
}
