/*
 * Holds one frame's input snapshot, which InputState.CommitTo overwrites in place at each input
 * step and InputDevices reads.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.Input;

/// <summary>The input of the frame being run, fixed at the input step.</summary>
internal sealed class InputFrame
{
    public InputFrame()
    {
        // The new array holds only nulls, and CommitTo writes into these objects without creating
        // them.
        for (var i = 0; i < Gamepads.Length; i++)
        {
            Gamepads[i] = new GamepadState();
        }
    }

    /// <summary>Keys by their code's number.</summary>
    public ButtonSet Keys { get; } = new(InputState.KeySlotCount);

    /// <summary>
    /// Must survive until the next commit, which subtracts it to get MouseDelta.
    /// </summary>
    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public bool MousePresent { get; set; } = true;

    public ButtonSet MouseButtons { get; } = new(InputState.MouseButtonCount);

    public Vector2 Scroll { get; set; }

    public string Text { get; set; } = string.Empty;

    public List<Touch> Touches { get; } = new();

    public GamepadState[] Gamepads { get; } = new GamepadState[InputState.GamepadCount];
}
