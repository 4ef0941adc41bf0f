using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The state of one pointer (a mouse button or a finger) as the input module tracks it from frame to frame.
/// Positions are screen pixels from the bottom left.
/// </summary>
public class PointerEventData : BaseEventData
{
    private SceneObject? mPointerPress;

    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; a finger's id for a touch.</summary>
    public int PointerId { get; set; } = -1;

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the hit graphic's object), as last entered.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The objects that have been told the pointer entered them, from the hit object up.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>The object that handled the press; setting a new one remembers the old as <see cref="LastPress"/>.</summary>
    public SceneObject? PointerPress
    {
        get => mPointerPress;
        set
        {
            if (mPointerPress == value)
            {
                return;
            }
            LastPress = mPointerPress;
            mPointerPress = value;
        }
    }

    /// <summary>The object under the pointer when it was pressed, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that handled the press before the current one.</summary>
    public SceneObject? LastPress { get; private set; }

    /// <summary>The object that receives the drag of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>A press that has not been dragged away and may still become a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in quick succession on the same object, counting this one.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the latest press.</summary>
    public double ClickTime { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether a drag starts only past the event system's drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;
}
