using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;
using EngineGamepadAxis = Vantrel.Engine.Input.GamepadAxis;
using EngineGamepadButton = Vantrel.Engine.Input.GamepadButton;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

/// <summary>
/// Copies the window's keyboard, mouse, wheel, typed text and gamepads into the engine's device state.
/// Call it once per frame after the window has polled its events, and dispose it before the window closes.
/// </summary>
public sealed class RaylibInputReader : IDisposable
{
    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] sKeys = BuildKeyMap();

    private static readonly Dictionary<KeyboardKey, KeyCode> sKeyCodes = BuildKeyLookup();

    private static readonly (RaylibGamepadButton Raylib, EngineGamepadButton Engine)[] sButtons =
    [
        (RaylibGamepadButton.RightFaceDown, EngineGamepadButton.South),
        (RaylibGamepadButton.RightFaceRight, EngineGamepadButton.East),
        (RaylibGamepadButton.RightFaceLeft, EngineGamepadButton.West),
        (RaylibGamepadButton.RightFaceUp, EngineGamepadButton.North),
        (RaylibGamepadButton.LeftTrigger1, EngineGamepadButton.LeftShoulder),
        (RaylibGamepadButton.RightTrigger1, EngineGamepadButton.RightShoulder),
        (RaylibGamepadButton.LeftTrigger2, EngineGamepadButton.LeftTrigger),
        (RaylibGamepadButton.RightTrigger2, EngineGamepadButton.RightTrigger),
        (RaylibGamepadButton.MiddleLeft, EngineGamepadButton.Select),
        (RaylibGamepadButton.MiddleRight, EngineGamepadButton.Start),
        (RaylibGamepadButton.Middle, EngineGamepadButton.Home),
        (RaylibGamepadButton.LeftThumb, EngineGamepadButton.LeftStick),
        (RaylibGamepadButton.RightThumb, EngineGamepadButton.RightStick),
        (RaylibGamepadButton.LeftFaceUp, EngineGamepadButton.DPadUp),
        (RaylibGamepadButton.LeftFaceDown, EngineGamepadButton.DPadDown),
        (RaylibGamepadButton.LeftFaceLeft, EngineGamepadButton.DPadLeft),
        (RaylibGamepadButton.LeftFaceRight, EngineGamepadButton.DPadRight),
    ];

    private static readonly MouseButton[] sMouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra];

    /// <summary>The X button numbers of the engine's mouse buttons, in the engine's order.</summary>
    private static readonly int[] sXButtons = [1, 3, 2, 8, 9];

    private readonly X11ButtonEvents? mButtonEvents = X11ButtonEvents.TryOpen();
    private readonly GamepadEventSource mPadEvents = new();
    private readonly GamepadEdgeReplay mPadEdges = new();
    private readonly string[] mPadNames = new string[InputState.GamepadCount];
    private readonly bool[] mPadLevels = new bool[GamepadState.ButtonCount];
    private bool mFocused = true;
    private bool mStarted;

    /// <summary>Writes what the window's devices hold now into <paramref name="state"/>.</summary>
    public void Read(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var focused = Raylib.IsWindowFocused();
        if (mFocused && !focused)
        {
            // Releases that happen while another window has the focus never reach us; let go now instead.
            state.ReleaseAll();
        }
        mFocused = focused;

        // A tap pressed and released within one slow frame only shows in the window's queue of presses, and
        // a queued press of a key still held means it was let go and pressed again in between.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (sKeyCodes.TryGetValue((KeyboardKey)pressed, out var code))
            {
                state.ReleaseKey(code);
                state.PressKey(code);
            }
        }
        foreach (var (key, code) in sKeys)
        {
            state.SetKey(code, Raylib.IsKeyDown(key));
        }

        // The window reports the pointer from its top left; the engine counts from the bottom left.
        var mouse = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        ReadMouseButtons(state, focused);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            state.AddScroll(wheel);
        }

        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            state.AddText(char.ConvertFromUtf32(c));
        }

        // The window layer polls pads once a frame; their own devices, where readable, add the changes between.
        ReadGamepads(state);
        // Desktop windows report the mouse as a touch while a button is held; real touches come from mobile hosts only.
    }

    /// <summary>
    /// Ends the window's frame, which is when it polls the pads, and notes when that was, so the pads' own
    /// changes are cut where the polled levels were.
    /// </summary>
    public void EndDrawing()
    {
        var start = GamepadEventSource.Now();
        Raylib.EndDrawing();
        mPadEvents.MarkPoll(start, GamepadEventSource.Now());
    }

    public void Dispose()
    {
        mButtonEvents?.Dispose();
        mPadEvents.Dispose();
    }

    /// <summary>
    /// Every press and release since the last frame where the session reports them one by one; else each
    /// button's level now, which loses a click that begins and ends between two frames.
    /// </summary>
    private void ReadMouseButtons(InputState state, bool focused)
    {
        if (mButtonEvents is not { } events)
        {
            for (var i = 0; i < sMouseButtons.Length; i++)
            {
                state.SetMouseButton(i, Raylib.IsMouseButtonDown(sMouseButtons[i]));
            }
            return;
        }
        // The session's events come from the whole screen: before this window's first frame, while it is
        // not focused, and presses outside it, they were meant for someone else.
        var ours = focused && mStarted;
        mStarted = true;
        var inside = Raylib.IsCursorOnScreen();
        while (events.TryNext(out var xButton, out var pressed))
        {
            var button = Array.IndexOf(sXButtons, xButton);
            if (!ours || button < 0)
            {
                continue;
            }
            if (!pressed)
            {
                state.ReleaseMouseButton(button);
            }
            else if (inside)
            {
                state.PressMouseButton(button);
            }
        }
    }

    private void ReadGamepads(InputState state)
    {
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            mPadNames[pad] = Raylib.IsGamepadAvailable(pad) ? Raylib.GetGamepadName_(pad) ?? string.Empty : string.Empty;
        }
        mPadEvents.Read(mPadNames);
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                state.SetGamepadConnected(pad, false);
                mPadEdges.Disconnect(pad);
                continue;
            }
            state.SetGamepadConnected(pad, true, mPadNames[pad]);
            // The window's sticks read down as positive; the engine reads up as positive.
            state.SetGamepadAxis(pad, EngineGamepadAxis.LeftStickX, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftX));
            state.SetGamepadAxis(pad, EngineGamepadAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftY));
            state.SetGamepadAxis(pad, EngineGamepadAxis.RightStickX, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightX));
            state.SetGamepadAxis(pad, EngineGamepadAxis.RightStickY, -Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightY));
            // Triggers rest at -1 and travel to 1.
            state.SetGamepadAxis(pad, EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftTrigger) + 1f) / 2f);
            state.SetGamepadAxis(pad, EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightTrigger) + 1f) / 2f);
            foreach (var (button, code) in sButtons)
            {
                mPadLevels[(int)code] = Raylib.IsGamepadButtonDown(pad, button);
            }
            mPadEdges.Apply(state, pad, mPadNames[pad], mPadLevels, mPadEvents.Devices);
        }
    }

    private static Dictionary<KeyboardKey, KeyCode> BuildKeyLookup()
    {
        var lookup = new Dictionary<KeyboardKey, KeyCode>(sKeys.Length);
        foreach (var (key, code) in sKeys)
        {
            lookup.TryAdd(key, code);
        }
        return lookup;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        (KeyboardKey, KeyCode)[] named =
        [
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.LeftSuper, KeyCode.LeftCommand),
            (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightCommand), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        ];
        var map = new List<(KeyboardKey, KeyCode)>(named);
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }
        return map.ToArray();
    }
}
