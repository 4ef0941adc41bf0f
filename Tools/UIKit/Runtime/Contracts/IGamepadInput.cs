using System.Numerics;

namespace Kestrune;

/// <summary>An input source for gamepad navigation. The buttons read true while held.</summary>
public interface IGamepadInput
{
    /// <summary>Stick or keys, each component in -1..1, up and right positive.</summary>
    Vector2 NavigationAxis { get; }

    bool SubmitPressed { get; }

    bool CancelPressed { get; }

    bool TabLeftPressed { get; }

    bool TabRightPressed { get; }

    bool TriggerLeftPressed { get; }

    bool TriggerRightPressed { get; }

    bool MenuPressed { get; }

    Vector2 MouseDelta { get; }

    bool MouseLeftPressed { get; }

    bool IsGamepadConnected { get; }

    void Enable();

    void Disable();
}
