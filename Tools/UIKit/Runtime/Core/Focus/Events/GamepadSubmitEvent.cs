using Vantrel.Engine;

namespace Kestrune;

/// <summary>A submit on the focused object; declared for senders outside the kit.</summary>
public struct GamepadSubmitEvent
{
    public SceneObject? Target;
}
