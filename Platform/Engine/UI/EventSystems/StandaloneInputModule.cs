/*
 * Turns each frame's keyboard, gamepad, mouse and touch input into UI events and hands them to the
 * handlers through EventDispatch. Process drives it: first the events for the selected object,
 * then the pointers, where touches take the mouse's place. Each pointer is placed and raycast
 * first, so that the press, hover and drag steps work from the same hit. PointerEventData objects
 * kept in mPointers carry the press, hover and drag state between frames, which lets a release
 * find the object that was pressed. The mouse hovers before its presses are handled, while a touch
 * presses first and hovers afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.UI;

/// <summary>
/// The input module for keyboards, mice, touch screens and gamepads. Touches, when there are any, stand in
/// for the mouse. Navigation reads the arrow keys, the gamepads' d-pads and left sticks; submit is Enter or
/// a gamepad's south button, cancel Escape or its east button. A held direction moves once, again after
/// <see cref="RepeatDelay"/>, then <see cref="InputActionsPerSecond"/> times a second.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    /// <summary>The pointer id of the left mouse button; the right is -2, the middle -3.</summary>
    public const int MouseLeftId = -1;

    private const double DoubleClickSeconds = 0.3;
    /// <summary>
    /// Handed to DetermineMoveDirection with whichever input is strongest, so it is applied to keys
    /// and d-pads as well as sticks; those give only -1, 0 or 1 on each axis.
    /// </summary>
    private const float StickDeadZone = 0.6f;

    /// <summary>
    /// Keyed by pointer id. A finger's entry goes when the finger is released; the mouse buttons'
    /// entries stay until the module is deactivated.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> mPointers = new();
    /// <summary>
    /// Fingers released during the current ProcessTouches call; empty again when it returns, so the
    /// list can be reused.
    /// </summary>
    private readonly List<int> mEndedTouches = new();

    [Stored] private float mInputActionsPerSecond = 10f;
    [Stored] private float mRepeatDelay = 0.5f;
    private MoveDirection mLastMove = MoveDirection.None;
    /// <summary>
    /// In unscaled time, like the clock it is compared with, so the time scale does not alter the
    /// repeat rate.
    /// </summary>
    private double mNextMoveTime;
    /// <summary>
    /// Repeats of the current direction so far; 0 means only its first move has been made, which
    /// selects the longer wait.
    /// </summary>
    private int mConsecutiveMoves;

    /// <summary>Repeated moves per second while a direction is held, after the first repeat.</summary>
    public float InputActionsPerSecond
    {
        get => mInputActionsPerSecond;
        set => mInputActionsPerSecond = value;
    }

    /// <summary>Seconds a direction is held before it repeats.</summary>
    public float RepeatDelay
    {
        get => mRepeatDelay;
        set => mRepeatDelay = value;
    }

    /// <summary>
    /// Reads the state left by the latest processing and casts no ray itself. An unknown id, such
    /// as that of a finger already released, gives false, and so does a hovered object that has
    /// since been destroyed.
    /// </summary>
    public override bool IsPointerOverObject(int pointerId) =>
        mPointers.TryGetValue(pointerId, out var pointer) && EngineObject.IsAlive(pointer.PointerEnter);

    public override void DeactivateModule()
    {
        foreach (var pointer in mPointers.Values)
        {
            // The exits must come before the clearing below, since the pointers hold the record of
            // what they entered.
            HandlePointerExitAndEnter(pointer, null);
        }
        mPointers.Clear();
        EventSystem?.SetSelectedObject(null);
    }

    public override void Process()
    {
        if (EventSystem is not { } eventSystem)
        {
            return;
        }
        var selected = eventSystem.CurrentSelectedObject;
        // An object that uses its update event keeps this frame's move, submit and cancel from
        // being sent, but pointer input is still processed.
        var used = selected is not null && SendUpdateSelected(eventSystem, selected);
        if (eventSystem.SendNavigationEvents)
        {
            if (!used)
            {
                // SendMove reads the selection afresh, because the update event may have changed
                // it.
                used = SendMove(eventSystem);
            }
            if (!used)
            {
                SendSubmitAndCancel(eventSystem);
            }
        }
        // Any touch in the frame, even one just released, leaves the mouse unprocessed for that
        // frame.
        if (!ProcessTouches(eventSystem) && InputDevices.MousePresent)
        {
            ProcessMouse(eventSystem);
        }
    }

    private static bool SendUpdateSelected(EventSystem eventSystem, SceneObject selected)
    {
        var data = new BaseEventData(eventSystem);
        EventDispatch.Execute(selected, data, EventDispatch.UpdateSelected);
        return data.Used;
    }

    private static bool SendSubmitAndCancel(EventSystem eventSystem)
    {
        // Submit and cancel can both be sent in one frame. Both go to the object read here, even
        // if the submit handler changes the selection.
        var selected = eventSystem.CurrentSelectedObject;
        if (selected is null)
        {
            return false;
        }
        var data = new BaseEventData(eventSystem);
        if (SubmitPressed())
        {
            EventDispatch.Execute(selected, data, EventDispatch.Submit);
        }
        if (CancelPressed())
        {
            EventDispatch.Execute(selected, data, EventDispatch.Cancel);
        }
        return data.Used;
    }

    private bool SendMove(EventSystem eventSystem)
    {
        var vector = RawMoveVector();
        var direction = DetermineMoveDirection(vector, StickDeadZone);
        if (direction == MoveDirection.None)
        {
            // Forgetting the direction here makes the next push move at once instead of waiting
            // out the old delay.
            mLastMove = MoveDirection.None;
            mConsecutiveMoves = 0;
            return false;
        }
        var now = Time.UnscaledTime;
        if (direction == mLastMove && now < mNextMoveTime)
        {
            // Nothing was sent while waiting for the repeat, so false lets submit and cancel still
            // be checked while a direction is held.
            return false;
        }
        // A new direction starts again from 0 and so gets the long first delay.
        mConsecutiveMoves = direction == mLastMove ? mConsecutiveMoves + 1 : 0;
        mLastMove = direction;
        // With the default 0.5 s delay and 10 moves a second, a direction held from time 0 moves
        // at about 0, 0.5, 0.6 and 0.7. The lower bound of 0.001 avoids dividing by zero: a rate
        // of 0 or less waits 1000 s between repeats.
        mNextMoveTime = now + (mConsecutiveMoves == 0 ? mRepeatDelay : 1.0 / MathF.Max(mInputActionsPerSecond, 0.001f));
        var data = new AxisEventData(eventSystem) { MoveVector = vector, MoveDir = direction };
        EventDispatch.Execute(eventSystem.CurrentSelectedObject, data, EventDispatch.Move);
        return data.Used;
    }

    private bool ProcessTouches(EventSystem eventSystem)
    {
        var touches = InputDevices.Touches;
        foreach (var touch in touches)
        {
            var pointer = Pointer(eventSystem, touch.FingerId, PointerButton.Left);
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointer.Reset();
            // A new touch has no earlier position to have moved from, so its first frame counts as
            // still.
            pointer.Delta = pressed ? Vector2.Zero : touch.DeltaPosition;
            pointer.Position = touch.Position;
            pointer.ScrollDelta = Vector2.Zero;
            RaycastPointer(pointer);
            ProcessPress(eventSystem, pointer, pressed, released, isTouch: true);
            if (released)
            {
                // A released finger skips hover and drag: ProcessPress has already sent its exits,
                // and hovering now would enter the object again.
                mEndedTouches.Add(touch.FingerId);
            }
            else
            {
                ProcessHover(pointer);
                ProcessDrag(eventSystem, pointer);
            }
        }
        foreach (var fingerId in mEndedTouches)
        {
            mPointers.Remove(fingerId);
        }
        mEndedTouches.Clear();
        return touches.Count > 0;
    }

    private void ProcessMouse(EventSystem eventSystem)
    {
        var left = Pointer(eventSystem, MouseLeftId, PointerButton.Left);
        left.Reset();
        left.Position = InputDevices.MousePosition;
        left.Delta = InputDevices.MousePositionDelta;
        left.ScrollDelta = InputDevices.MouseScrollDelta;
        RaycastPointer(left);
        // Must run before the right and middle pointers are made, because they copy the
        // PointerEnter it updates.
        ProcessHover(left);
        var right = FollowerOf(eventSystem, left, PointerButton.Right);
        var middle = FollowerOf(eventSystem, left, PointerButton.Middle);

        // Every press and release since the last frame, in the order they came: a release and a new press
        // of a held button end the old press before the new one starts.
        foreach (var edge in InputDevices.Frame.MouseButtons.Edges)
        {
            var pointer = edge.Button switch
            {
                (int)PointerButton.Left => left,
                (int)PointerButton.Right => right,
                (int)PointerButton.Middle => middle,
                _ => null,
            };
            if (pointer is not null)
            {
                ProcessPress(eventSystem, pointer, edge.Pressed, !edge.Pressed, isTouch: false);
            }
        }
        // Drags follow all the edges. A press sets its pointer's Delta to zero, so a drag cannot
        // begin in the frame of its press.
        ProcessDrag(eventSystem, left);
        ProcessDrag(eventSystem, right);
        ProcessDrag(eventSystem, middle);
        if (left.IsScrolling())
        {
            // Only the left pointer carries the wheel's movement; the other two have it zeroed, so
            // one turn sends one event.
            EventDispatch.ExecuteHierarchy(left.PointerCurrentRaycast.Object, left, EventDispatch.Scroll);
        }
    }

    /// <summary>The pointer of another mouse button: it shares the left one's position, hit and hover.</summary>
    private PointerEventData FollowerOf(EventSystem eventSystem, PointerEventData left, PointerButton button)
    {
        // The button's enum value gives the id: right is -1 - 1 = -2, middle -1 - 2 = -3.
        var pointer = Pointer(eventSystem, MouseLeftId - (int)button, button);
        pointer.Reset();
        pointer.Position = left.Position;
        pointer.Delta = left.Delta;
        pointer.ScrollDelta = Vector2.Zero;
        pointer.PointerCurrentRaycast = left.PointerCurrentRaycast;
        // Copied without calling HandlePointerExitAndEnter, so objects hear of the mouse's hover
        // once, through the left pointer.
        pointer.PointerEnter = left.PointerEnter;
        return pointer;
    }

    /// <summary>Mouse pointers hover between presses; a touch only hovers while its finger is down.</summary>
    private static void ProcessHover(PointerEventData pointer)
    {
        var over = pointer.PointerCurrentRaycast.Object;
        if (over != pointer.PointerEnter)
        {
            HandlePointerExitAndEnter(pointer, over);
        }
    }

    /// <summary>
    /// Handles the press part, then the release part; a touch held down, with neither flag set,
    /// passes through unchanged. The order of events is part of the contract with handlers: down,
    /// then initialize potential drag; later up, then click or drop, then end drag.
    /// </summary>
    private static void ProcessPress(EventSystem eventSystem, PointerEventData pointer, bool pressed, bool released, bool isTouch)
    {
        var current = pointer.PointerCurrentRaycast.Object;
        if (pressed)
        {
            pointer.EligibleForClick = true;
            pointer.Delta = Vector2.Zero;
            pointer.Dragging = false;
            // Set again at each press, before any handler runs, so a handler of the press or of
            // InitializePotentialDrag can turn it off for this press alone.
            pointer.UseDragThreshold = true;
            pointer.PressPosition = pointer.Position;
            pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

            // A press elsewhere than on the selection (or its selectable parent) clears the selection.
            if (EventDispatch.GetEventHandler<ISelectHandler>(current) != eventSystem.CurrentSelectedObject)
            {
                eventSystem.SetSelectedObject(null, pointer);
            }
            // Touches hover only after this method, so the enter event is sent here to come before
            // PointerDown. The mouse has already hovered.
            if (isTouch && pointer.PointerEnter != current)
            {
                HandlePointerExitAndEnter(pointer, current);
            }

            // An object that handles clicks but not presses still becomes PointerPress through the
            // fallback; without it the release could not match it and no click would follow.
            var pressHandler = EventDispatch.ExecuteHierarchy(current, pointer, EventDispatch.PointerDown)
                ?? EventDispatch.GetEventHandler<IPointerClickHandler>(current);
            var now = Time.UnscaledTime;
            pointer.ClickCount = pressHandler is not null && pressHandler == pointer.PointerPress && now - pointer.ClickTime < DoubleClickSeconds
                ? pointer.ClickCount + 1
                : 1;
            pointer.ClickTime = now;
            pointer.PointerPress = pressHandler;
            pointer.RawPointerPress = current;
            pointer.PointerDrag = EventDispatch.GetEventHandler<IDragHandler>(current);
            if (pointer.PointerDrag is not null)
            {
                EventDispatch.Execute(pointer.PointerDrag, pointer, EventDispatch.InitializePotentialDrag);
            }
        }
        if (released)
        {
            // After a drag has taken over the press, PointerPress is null and Execute does
            // nothing, so the object does not get a second PointerUp.
            EventDispatch.Execute(pointer.PointerPress, pointer, EventDispatch.PointerUp);
            var clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(current);
            // The release must lie over the same click handler that took the press, though it may
            // hit a different child of it.
            if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
            {
                EventDispatch.Execute(pointer.PointerPress, pointer, EventDispatch.PointerClick);
            }
            else if (pointer.PointerDrag is not null && pointer.Dragging)
            {
                // Sent before EndDrag and while PointerDrag is still set, so the drop target can
                // read what is being dropped.
                EventDispatch.ExecuteHierarchy(current, pointer, EventDispatch.Drop);
            }
            pointer.EligibleForClick = false;
            // By the time EndDrag runs the press is cleared, and its handler finds the pressed
            // object in LastPress instead.
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
            if (pointer.PointerDrag is not null && pointer.Dragging)
            {
                EventDispatch.Execute(pointer.PointerDrag, pointer, EventDispatch.EndDrag);
            }
            // Dragging and PointerDrag are cleared only now because the drop and end-drag checks
            // above depend on them.
            pointer.Dragging = false;
            pointer.PointerDrag = null;
            if (isTouch)
            {
                HandlePointerExitAndEnter(pointer, null);
            }
            else if (current != pointer.PointerEnter)
            {
                HandlePointerExitAndEnter(pointer, null);
                HandlePointerExitAndEnter(pointer, current);
            }
        }
    }

    private static void ProcessDrag(EventSystem eventSystem, PointerEventData pointer)
    {
        // A held but motionless pointer sends no drag events, nor does one whose press found no
        // drag handler.
        if (!pointer.IsPointerMoving() || pointer.PointerDrag is null)
        {
            return;
        }
        if (!pointer.Dragging && PastDragThreshold(pointer, eventSystem.PixelDragThreshold))
        {
            EventDispatch.Execute(pointer.PointerDrag, pointer, EventDispatch.BeginDrag);
            // The frame that begins the drag goes on to send the first Drag event too.
            pointer.Dragging = true;
        }
        if (!pointer.Dragging)
        {
            return;
        }
        // Runs in full once: afterwards PointerPress is null, and Execute on null does nothing in
        // later frames.
        if (pointer.PointerPress != pointer.PointerDrag)
        {
            // Dragging something other than what was pressed ends the press without a click.
            EventDispatch.Execute(pointer.PointerPress, pointer, EventDispatch.PointerUp);
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }
        EventDispatch.Execute(pointer.PointerDrag, pointer, EventDispatch.Drag);
    }

    /// <summary>
    /// Compares squared lengths to spare a square root. With a threshold of 10, a move of (6, 8)
    /// gives 36 + 64 = 100 and just starts the drag. The cast makes the product a float, so a large
    /// threshold cannot overflow an int.
    /// </summary>
    private static bool PastDragThreshold(PointerEventData pointer, int threshold) =>
        !pointer.UseDragThreshold || (pointer.PressPosition - pointer.Position).LengthSquared() >= (float)threshold * threshold;

    private PointerEventData Pointer(EventSystem eventSystem, int id, PointerButton button)
    {
        // A pointer made for another event system is replaced, which also drops the press, hover
        // and drag state it held.
        if (!mPointers.TryGetValue(id, out var pointer) || pointer.EventSystem != eventSystem)
        {
            pointer = new PointerEventData(eventSystem) { PointerId = id, Button = button };
            mPointers[id] = pointer;
        }
        return pointer;
    }

    /// <summary>
    /// Devices are not added together; the longest vector wins. Opposite keys cancel to 0, and two
    /// keys held diagonally give (1, 1), which outweighs a stick pushed fully to one side.
    /// </summary>
    private static Vector2 RawMoveVector()
    {
        var move = new Vector2(KeyAxis(KeyCode.RightArrow, KeyCode.LeftArrow), KeyAxis(KeyCode.UpArrow, KeyCode.DownArrow));
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (!InputDevices.IsGamepadConnected(pad))
            {
                continue;
            }
            var dpad = new Vector2(PadAxis(pad, GamepadButton.DPadRight, GamepadButton.DPadLeft), PadAxis(pad, GamepadButton.DPadUp, GamepadButton.DPadDown));
            var stick = new Vector2(InputDevices.GetGamepadAxis(pad, GamepadAxis.LeftStickX), InputDevices.GetGamepadAxis(pad, GamepadAxis.LeftStickY));
            move = Stronger(Stronger(move, dpad), stick);
        }
        return move;
    }

    /// <summary>
    /// A tie keeps the first argument, so keys win over pads, a d-pad over its own stick, and an
    /// earlier pad over a later one.
    /// </summary>
    private static Vector2 Stronger(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    private static float KeyAxis(KeyCode positive, KeyCode negative) =>
        (InputDevices.GetKey(positive) ? 1f : 0f) - (InputDevices.GetKey(negative) ? 1f : 0f);

    private static float PadAxis(int pad, GamepadButton positive, GamepadButton negative) =>
        (InputDevices.GetGamepadButton(pad, positive) ? 1f : 0f) - (InputDevices.GetGamepadButton(pad, negative) ? 1f : 0f);

    private static bool SubmitPressed() =>
        InputDevices.GetKeyDown(KeyCode.Return) || InputDevices.GetKeyDown(KeyCode.KeypadEnter) || AnyPadDown(GamepadButton.South);

    private static bool CancelPressed() => InputDevices.GetKeyDown(KeyCode.Escape) || AnyPadDown(GamepadButton.East);

    private static bool AnyPadDown(GamepadButton button)
    {
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (InputDevices.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }
        return false;
    }
}
