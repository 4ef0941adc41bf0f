using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text;

namespace Vantrel.Engine.Input;

/// <summary>
/// What the devices hold between two frames. The backend writes it from real devices, tests write it
/// directly; at the start of the next frame it becomes that frame's <see cref="InputDevices"/>. Presses and
/// releases are remembered as they happen and in order, so a key pressed and released before a frame still
/// reads as gone down and come up in that frame, and the frame can replay them as they came.
/// </summary>
public sealed class InputState
{
    /// <summary>The number of gamepad slots.</summary>
    public const int GamepadCount = 4;

    /// <summary>The number of mouse buttons tracked: 0 left, 1 right, 2 middle, then side buttons.</summary>
    public const int MouseButtonCount = 5;

    /// <summary>One more than the highest key code, so every key has its slot in a <see cref="ButtonSet"/>.</summary>
    internal static readonly int KeySlotCount = (int)Enum.GetValues<KeyCode>().Max() + 1;

    private readonly ButtonSet mKeys = new(KeySlotCount);
    private readonly ButtonSet mMouseButtons = new(MouseButtonCount);
    private readonly List<PendingTouch> mTouches = new();
    private readonly GamepadState[] mGamepads = new GamepadState[GamepadCount];
    private readonly StringBuilder mText = new();
    private Vector2 mScroll;

    internal InputState()
    {
        for (var i = 0; i < GamepadCount; i++)
        {
            mGamepads[i] = new GamepadState();
        }
    }

    /// <summary>Pointer position in pixels from the bottom left of the screen.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether a mouse is attached; hosts without one set it false.</summary>
    public bool MousePresent { get; set; } = true;

    public void PressKey(KeyCode key)
    {
        if (key != KeyCode.None && (uint)key < (uint)KeySlotCount)
        {
            mKeys.Press((int)key);
        }
    }

    public void ReleaseKey(KeyCode key)
    {
        if ((uint)key < (uint)KeySlotCount)
        {
            mKeys.Release((int)key);
        }
    }

    /// <summary>Presses or releases <paramref name="key"/> to match <paramref name="held"/>; a key already there is left alone.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            PressKey(key);
        }
        else
        {
            ReleaseKey(key);
        }
    }

    public bool IsKeyHeld(KeyCode key) => mKeys.Held((int)key);

    public void PressMouseButton(int button) => mMouseButtons.Press(CheckMouseButton(button));

    public void ReleaseMouseButton(int button) => mMouseButtons.Release(CheckMouseButton(button));

    public void SetMouseButton(int button, bool held)
    {
        if (held)
        {
            PressMouseButton(button);
        }
        else
        {
            ReleaseMouseButton(button);
        }
    }

    /// <summary>Adds wheel movement: y positive is away from the user, x positive is to the right.</summary>
    public void AddScroll(Vector2 delta) => mScroll += delta;

    /// <summary>Adds characters typed since the last frame.</summary>
    public void AddText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        mText.Append(text);
    }

    /// <summary>Puts a finger down; an id already down only moves.</summary>
    public void BeginTouch(int fingerId, Vector2 position)
    {
        if (FindTouch(fingerId) is { } existing)
        {
            existing.Position = position;
            return;
        }
        mTouches.Add(new PendingTouch(fingerId, position));
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        if (FindTouch(fingerId) is { } touch)
        {
            touch.Position = position;
        }
    }

    public void EndTouch(int fingerId, bool canceled = false)
    {
        if (FindTouch(fingerId) is { } touch && touch.Ending is null)
        {
            touch.Ending = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        }
    }

    /// <summary>Connects or disconnects a gamepad slot; disconnecting releases everything on it.</summary>
    public void SetGamepadConnected(int gamepad, bool connected, string name = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        var pad = Gamepad(gamepad);
        pad.Connected = connected;
        pad.Name = connected ? name : string.Empty;
        if (!connected)
        {
            Array.Clear(pad.Axes);
            pad.Buttons.ReleaseAll();
        }
    }

    /// <summary>Sets an axis, clamped to its range (see <see cref="GamepadAxis"/>).</summary>
    public void SetGamepadAxis(int gamepad, GamepadAxis axis, float value)
    {
        var min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        Gamepad(gamepad).Axes[CheckAxis(axis)] = float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
    }

    public void PressGamepadButton(int gamepad, GamepadButton button) => Gamepad(gamepad).Buttons.Press(CheckButton(button));

    public void ReleaseGamepadButton(int gamepad, GamepadButton button) => Gamepad(gamepad).Buttons.Release(CheckButton(button));

    public void SetGamepadButton(int gamepad, GamepadButton button, bool held)
    {
        if (held)
        {
            PressGamepadButton(gamepad, button);
        }
        else
        {
            ReleaseGamepadButton(gamepad, button);
        }
    }

    /// <summary>Lets go of every key, button and finger, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        mKeys.ReleaseAll();
        mMouseButtons.ReleaseAll();
        foreach (var pad in mGamepads)
        {
            pad.Buttons.ReleaseAll();
        }
        foreach (var touch in mTouches)
        {
            touch.Ending ??= TouchPhase.Canceled;
        }
    }

    /// <summary>Turns what happened since the last frame into <paramref name="frame"/> and starts collecting anew.</summary>
    internal void CommitTo(InputFrame frame)
    {
        mKeys.CommitTo(frame.Keys);

        frame.MouseDelta = MousePosition - frame.MousePosition;
        frame.MousePosition = MousePosition;
        frame.MousePresent = MousePresent;
        mMouseButtons.CommitTo(frame.MouseButtons);
        frame.Scroll = mScroll;
        mScroll = Vector2.Zero;

        frame.Text = mText.ToString();
        mText.Clear();

        CommitTouches(frame.Touches);
        for (var i = 0; i < GamepadCount; i++)
        {
            var pad = mGamepads[i];
            var target = frame.Gamepads[i];
            target.Connected = pad.Connected;
            target.Name = pad.Name;
            Array.Copy(pad.Axes, target.Axes, pad.Axes.Length);
            pad.Buttons.CommitTo(target.Buttons);
        }
    }

    private void CommitTouches(List<Touch> touches)
    {
        touches.Clear();
        for (var i = 0; i < mTouches.Count; i++)
        {
            var touch = mTouches[i];
            if (!touch.Reported && HasTouch(touches, touch.FingerId))
            {
                // A finger id lifted and put down again waits until its earlier touch has shown as ended.
                continue;
            }
            var delta = touch.Position - touch.ReportedPosition;
            TouchPhase phase;
            if (!touch.Reported)
            {
                // A finger that lifted before its first frame still shows its touch-down first.
                phase = TouchPhase.Began;
                touch.Reported = true;
                delta = Vector2.Zero;
            }
            else if (touch.Ending is { } ending)
            {
                phase = ending;
                mTouches.RemoveAt(i--);
            }
            else
            {
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            touch.ReportedPosition = touch.Position;
            touches.Add(new Touch(touch.FingerId, touch.Position, delta, phase));
        }
    }

    private static bool HasTouch(List<Touch> touches, int fingerId)
    {
        foreach (var touch in touches)
        {
            if (touch.FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private PendingTouch? FindTouch(int fingerId)
    {
        foreach (var touch in mTouches)
        {
            if (touch.FingerId == fingerId && touch.Ending is null)
            {
                return touch;
            }
        }
        return null;
    }

    private GamepadState Gamepad(int gamepad)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gamepad);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(gamepad, GamepadCount);
        return mGamepads[gamepad];
    }

    private static int CheckMouseButton(int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, MouseButtonCount);
        return button;
    }

    private static int CheckAxis(GamepadAxis axis)
    {
        if ((uint)axis >= GamepadState.AxisCount)
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        }
        return (int)axis;
    }

    private static int CheckButton(GamepadButton button)
    {
        if ((uint)button >= GamepadState.ButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        }
        return (int)button;
    }

    private sealed class PendingTouch
    {
        public PendingTouch(int fingerId, Vector2 position)
        {
            FingerId = fingerId;
            Position = position;
            ReportedPosition = position;
        }

        public int FingerId { get; }

        public Vector2 Position { get; set; }

        public Vector2 ReportedPosition { get; set; }

        public bool Reported { get; set; }

        public TouchPhase? Ending { get; set; }
    }
}
