using System.Numerics;
using Vantrel.Engine.Input;

namespace Kestrune;

/// <summary>
/// Gamepad navigation input read from the engine's devices: the arrow keys, the d-pads and left sticks of every
/// connected gamepad (the strongest wins), Enter or the south button to submit, Escape or the east button to
/// cancel, the shoulder buttons or Page Up and Page Down for tabs, the start button or the menu key for the menu.
/// While disabled it reads as idle.
/// </summary>
public sealed class EngineGamepadInput : IGamepadInput
{
    private bool mEnabled;

    public Vector2 NavigationAxis
    {
        get
        {
            if (!mEnabled)
            {
                return Vector2.Zero;
            }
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
    }

    public bool SubmitPressed => Held(KeyCode.Return, GamepadButton.South) || (mEnabled && InputDevices.GetKey(KeyCode.KeypadEnter));

    public bool CancelPressed => Held(KeyCode.Escape, GamepadButton.East);

    public bool TabLeftPressed => Held(KeyCode.PageUp, GamepadButton.LeftShoulder);

    public bool TabRightPressed => Held(KeyCode.PageDown, GamepadButton.RightShoulder);

    public bool TriggerLeftPressed => mEnabled && AnyPad(GamepadButton.LeftTrigger);

    public bool TriggerRightPressed => mEnabled && AnyPad(GamepadButton.RightTrigger);

    public bool MenuPressed => Held(KeyCode.Menu, GamepadButton.Start);

    public Vector2 MouseDelta => mEnabled ? InputDevices.MousePositionDelta : Vector2.Zero;

    public bool MouseLeftPressed => mEnabled && InputDevices.GetMouseButton(0);

    public bool IsGamepadConnected
    {
        get
        {
            for (var pad = 0; pad < InputState.GamepadCount; pad++)
            {
                if (InputDevices.IsGamepadConnected(pad))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Enable() => mEnabled = true;

    public void Disable() => mEnabled = false;

    private bool Held(KeyCode key, GamepadButton button) => mEnabled && (InputDevices.GetKey(key) || AnyPad(button));

    private static bool AnyPad(GamepadButton button)
    {
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (InputDevices.GetGamepadButton(pad, button))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Stronger(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    private static float KeyAxis(KeyCode positive, KeyCode negative) =>
        (InputDevices.GetKey(positive) ? 1f : 0f) - (InputDevices.GetKey(negative) ? 1f : 0f);

    private static float PadAxis(int pad, GamepadButton positive, GamepadButton negative) =>
        (InputDevices.GetGamepadButton(pad, positive) ? 1f : 0f) - (InputDevices.GetGamepadButton(pad, negative) ? 1f : 0f);
}
