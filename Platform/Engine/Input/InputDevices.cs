using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;

namespace Vantrel.Engine.Input;

/// <summary>
/// The keyboard, mouse, touches, gamepads and typed text as they stand in the current frame. Everything
/// here is fixed at the frame's input step: "down" and "up" hold for exactly the frame in which the
/// change was seen. Positions are pixels from the bottom left of the screen.
/// </summary>
public static class InputDevices
{
    private static InputState sState = new();
    private static InputFrame sFrame = new();

    /// <summary>
    /// The device state the next frame's input is taken from. A backend with real devices writes it at
    /// every input step; tests write it directly and step a frame to see the result.
    /// </summary>
    public static InputState State => sState;

    /// <summary>True in every frame in which the key is held down.</summary>
    public static bool GetKey(KeyCode key) => sFrame.Keys.Held((int)key);

    /// <summary>True only in the frame in which the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => sFrame.Keys.Down((int)key);

    /// <summary>True only in the frame in which the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => sFrame.Keys.Up((int)key);

    /// <summary>Like <see cref="GetKey(KeyCode)"/> by the key's name (see <see cref="KeyNames"/>).</summary>
    public static bool GetKey(string keyName) => GetKey(KeyNames.Parse(keyName));

    public static bool GetKeyDown(string keyName) => GetKeyDown(KeyNames.Parse(keyName));

    public static bool GetKeyUp(string keyName) => GetKeyUp(KeyNames.Parse(keyName));

    public static Vector2 MousePosition => sFrame.MousePosition;

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public static Vector2 MousePositionDelta => sFrame.MouseDelta;

    public static bool MousePresent => sFrame.MousePresent;

    /// <summary>Wheel movement this frame: y positive is away from the user.</summary>
    public static Vector2 MouseScrollDelta => sFrame.Scroll;

    /// <summary>Button 0 is the left, 1 the right, 2 the middle; other numbers read false.</summary>
    public static bool GetMouseButton(int button) => sFrame.MouseButtons.Held(button);

    public static bool GetMouseButtonDown(int button) => sFrame.MouseButtons.Down(button);

    public static bool GetMouseButtonUp(int button) => sFrame.MouseButtons.Up(button);

    /// <summary>Characters typed in this frame, in order.</summary>
    public static string InputString => sFrame.Text;

    public static int TouchCount => sFrame.Touches.Count;

    /// <summary>The frame's touches in the order the fingers came down; lifted ones show once as ended.</summary>
    public static IReadOnlyList<Touch> Touches => sFrame.Touches;

    public static Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, sFrame.Touches.Count);
        return sFrame.Touches[index];
    }

    public static bool IsGamepadConnected(int gamepad) => Pad(gamepad) is { Connected: true };

    /// <summary>The device name of a connected gamepad; empty otherwise.</summary>
    public static string GetGamepadName(int gamepad) => Pad(gamepad)?.Name ?? string.Empty;

    public static float GetGamepadAxis(int gamepad, GamepadAxis axis) =>
        Pad(gamepad) is { } pad && (uint)axis < GamepadState.AxisCount ? pad.Axes[(int)axis] : 0f;

    public static bool GetGamepadButton(int gamepad, GamepadButton button) => Pad(gamepad)?.Buttons.Held((int)button) ?? false;

    public static bool GetGamepadButtonDown(int gamepad, GamepadButton button) => Pad(gamepad)?.Buttons.Down((int)button) ?? false;

    public static bool GetGamepadButtonUp(int gamepad, GamepadButton button) => Pad(gamepad)?.Buttons.Up((int)button) ?? false;

    /// <summary>The frame loop's input step: reads the devices when the backend has them, then fixes the frame's input.</summary>
    internal static void Update()
    {
        if (EngineRuntime.Backend is IInputSource source)
        {
            source.ReadInput(sState);
        }
        sState.CommitTo(sFrame);
    }

    internal static void Reset()
    {
        sState = new InputState();
        sFrame = new InputFrame();
    }

    internal static InputFrame Frame => sFrame;

    private static GamepadState? Pad(int gamepad) => (uint)gamepad < InputState.GamepadCount ? sFrame.Gamepads[gamepad] : null;
}
