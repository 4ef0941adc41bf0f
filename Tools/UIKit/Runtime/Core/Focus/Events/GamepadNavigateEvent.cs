using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>A navigation move; declared for senders outside the kit.</summary>
public struct GamepadNavigateEvent
{
    public MoveDirection Direction;
    public SceneObject? Previous;
    public SceneObject? Current;
}
