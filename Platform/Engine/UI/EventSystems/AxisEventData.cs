using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>A navigation move: the raw input vector and the direction it was read as.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
