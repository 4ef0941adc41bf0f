using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Turns device input into UI events for the event system on its object, which runs the first active module
/// each frame. Subclasses read their devices in <see cref="Process"/>.
/// </summary>
public abstract class BaseInputModule : UIBehaviour
{
    private readonly List<RaycastResult> mRaycastResults = new();

    /// <summary>The event system on the module's object.</summary>
    public EventSystem? EventSystem => GetComponent<EventSystem>();

    /// <summary>Reads the frame's input and sends the events it makes.</summary>
    public abstract void Process();

    /// <summary>Whether the module wants to run this frame.</summary>
    public virtual bool ShouldActivateModule() => IsActive();

    /// <summary>Called when the event system starts running this module.</summary>
    public virtual void ActivateModule() { }

    /// <summary>Called when the event system stops running this module.</summary>
    public virtual void DeactivateModule() { }

    /// <summary>Whether the pointer is over an object the UI hit.</summary>
    public virtual bool IsPointerOverObject(int pointerId) => false;

    /// <summary>The topmost valid hit of a list sorted topmost first, or an empty result.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        foreach (var candidate in candidates)
        {
            if (candidate.IsValid)
            {
                return candidate;
            }
        }
        return default;
    }

    /// <summary>The direction of the larger component of a move vector, none inside the dead zone.</summary>
    protected static MoveDirection DetermineMoveDirection(Vector2 move, float deadZone)
    {
        if (move.LengthSquared() < deadZone * deadZone)
        {
            return MoveDirection.None;
        }
        if (MathF.Abs(move.X) > MathF.Abs(move.Y))
        {
            return move.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        }
        return move.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or above it and also <paramref name="b"/> or above it.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b))
        {
            return null;
        }
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Raycasts at the pointer's position and keeps the topmost hit as its current raycast.</summary>
    protected void RaycastPointer(PointerEventData pointer)
    {
        if (EventSystem is not { } eventSystem)
        {
            pointer.PointerCurrentRaycast = default;
            return;
        }
        eventSystem.RaycastAll(pointer, mRaycastResults);
        pointer.PointerCurrentRaycast = FindFirstRaycast(mRaycastResults);
        mRaycastResults.Clear();
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="newEnter"/>: objects it left, up to the one it still shares
    /// with the new object, are told it exited; the new object and its parents up to that one that it entered.
    /// </summary>
    protected static void HandlePointerExitAndEnter(PointerEventData pointer, SceneObject? newEnter)
    {
        if (!EngineObject.IsAlive(newEnter))
        {
            ExitAll(pointer);
            pointer.PointerEnter = null;
            return;
        }
        if (!EngineObject.IsAlive(pointer.PointerEnter))
        {
            ExitAll(pointer);
        }
        if (pointer.PointerEnter == newEnter)
        {
            return;
        }
        var commonRoot = FindCommonRoot(pointer.PointerEnter, newEnter);
        if (EngineObject.IsAlive(pointer.PointerEnter))
        {
            for (Transform? t = pointer.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (commonRoot is not null && t == commonRoot.Transform)
                {
                    break;
                }
                EventDispatch.Execute(t.SceneObject, pointer, EventDispatch.PointerExit);
                pointer.Hovered.Remove(t.SceneObject);
            }
        }
        pointer.PointerEnter = newEnter;
        for (Transform? t = newEnter.Transform; t is not null && t.SceneObject != commonRoot; t = t.Parent)
        {
            EventDispatch.Execute(t.SceneObject, pointer, EventDispatch.PointerEnter);
            pointer.Hovered.Add(t.SceneObject);
        }
    }

    private static void ExitAll(PointerEventData pointer)
    {
        foreach (var hovered in pointer.Hovered.ToArray())
        {
            EventDispatch.Execute(hovered, pointer, EventDispatch.PointerExit);
        }
        pointer.Hovered.Clear();
    }
}
