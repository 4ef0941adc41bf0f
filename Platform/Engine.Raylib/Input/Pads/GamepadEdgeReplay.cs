using System;
using System.Collections.Generic;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Gives the engine every press and release of a gamepad's buttons, in order, where the window layer only
/// polls their levels once a frame. Which device code stands for which button of which pad slot is learnt
/// by watching: a button's code is the one code of a device of the pad's name whose level matched the
/// button's polled level at every frame where both could be compared, through a few presses. Until then,
/// and whenever the device's view is incomplete, the polled level alone is used; the polled level has the
/// last word every frame, so a wrong guess costs at most a stray edge before it is dropped for good.
/// </summary>
internal sealed class GamepadEdgeReplay
{
    /// <summary>Press-and-release rounds a button must go through, one code alone matching it, before that code stands for it.</summary>
    public const int RoundsToBind = 2;

    private readonly Binding[][] mBindings = new Binding[InputState.GamepadCount][];
    private readonly string?[] mNames = new string?[InputState.GamepadCount];

    public GamepadEdgeReplay()
    {
        for (var pad = 0; pad < mBindings.Length; pad++)
        {
            mBindings[pad] = new Binding[GamepadState.ButtonCount];
            for (var button = 0; button < GamepadState.ButtonCount; button++)
            {
                mBindings[pad][button] = new Binding();
            }
        }
    }

    /// <summary>
    /// Writes pad slot <paramref name="pad"/>'s buttons into <paramref name="state"/>: the changes its device
    /// reported this frame, then the polled <paramref name="levels"/> (indexed by <see cref="GamepadButton"/>).
    /// </summary>
    public void Apply(InputState state, int pad, string name, ReadOnlySpan<bool> levels, IReadOnlyList<PadDevice> devices)
    {
        if (mNames[pad] != name)
        {
            Forget(pad);
            mNames[pad] = name;
        }
        var comparable = AllSettled(name, devices);
        for (var button = 0; button < GamepadState.ButtonCount; button++)
        {
            var binding = mBindings[pad][button];
            var level = levels[button];
            if (binding.Device is { } device)
            {
                Replay(state, pad, (GamepadButton)button, device, binding.Code);
                state.SetGamepadButton(pad, (GamepadButton)button, level);
                if (device.Gone || (device.Settled && device.Level(binding.Code) is { } seen && seen != level))
                {
                    binding.Refuse();
                }
                continue;
            }
            state.SetGamepadButton(pad, (GamepadButton)button, level);
            if (comparable)
            {
                Learn(binding, level, name, devices);
            }
        }
    }

    /// <summary>The slot's pad went away: what was learnt of it goes too.</summary>
    public void Disconnect(int pad)
    {
        Forget(pad);
        mNames[pad] = null;
    }

    private static void Replay(InputState state, int pad, GamepadButton button, PadDevice device, int code)
    {
        if (device.Lost)
        {
            return;
        }
        foreach (var change in device.Frame)
        {
            if (change.Code != code)
            {
                continue;
            }
            // A change the polled levels already showed last frame repeats nothing: the button set ignores it.
            if (change.Down)
            {
                state.PressGamepadButton(pad, button);
            }
            else
            {
                state.ReleaseGamepadButton(pad, button);
            }
        }
    }

    private static bool AllSettled(string name, IReadOnlyList<PadDevice> devices)
    {
        var any = false;
        foreach (var device in devices)
        {
            if (device.Name == name && !device.Gone)
            {
                if (!device.Settled)
                {
                    return false;
                }
                any = true;
            }
        }
        return any;
    }

    private void Learn(Binding binding, bool level, string name, IReadOnlyList<PadDevice> devices)
    {
        if (binding.Candidates is null)
        {
            if (!level)
            {
                return;
            }
            binding.Candidates = new List<(PadDevice, int)>();
            foreach (var device in devices)
            {
                if (device.Name != name || device.Gone)
                {
                    continue;
                }
                for (var code = 0; code < EvdevDecoder.CodeCount; code++)
                {
                    if (device.Level(code) == true && !binding.Refused.Contains((device, code)) && !IsBound(device, code))
                    {
                        binding.Candidates.Add((device, code));
                    }
                }
            }
        }
        else
        {
            binding.Candidates.RemoveAll(c => c.Device.Gone || (c.Device.Level(c.Code) is { } seen && seen != level));
        }
        if (binding.Candidates.Count == 0)
        {
            binding.Restart();
            return;
        }
        if (level)
        {
            binding.WasDown = true;
        }
        else if (binding.WasDown)
        {
            binding.WasDown = false;
            binding.Rounds++;
        }
        if (binding.Rounds >= RoundsToBind && binding.Candidates.Count == 1)
        {
            // The last code left may have gone to another button meanwhile: then this one starts over.
            if (!IsBound(binding.Candidates[0].Device, binding.Candidates[0].Code))
            {
                (binding.Device, binding.Code) = binding.Candidates[0];
            }
            binding.Restart();
        }
    }

    private bool IsBound(PadDevice device, int code)
    {
        foreach (var pad in mBindings)
        {
            foreach (var binding in pad)
            {
                if (binding.Device == device && binding.Code == code)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void Forget(int pad)
    {
        foreach (var binding in mBindings[pad])
        {
            binding.Device = null;
            binding.Refused.Clear();
            binding.Restart();
        }
    }

    private sealed class Binding
    {
        public PadDevice? Device { get; set; }

        public int Code { get; set; }

        /// <summary>Codes of a device still matching the button, from the first frame it was seen down.</summary>
        public List<(PadDevice Device, int Code)>? Candidates { get; set; }

        /// <summary>Codes that stood for the button once and then disagreed with it: never again.</summary>
        public HashSet<(PadDevice, int)> Refused { get; } = new();

        public int Rounds { get; set; }

        public bool WasDown { get; set; }

        public void Restart()
        {
            Candidates = null;
            Rounds = 0;
            WasDown = false;
        }

        public void Refuse()
        {
            if (Device is { } device && !device.Gone)
            {
                Refused.Add((device, Code));
            }
            Device = null;
            Restart();
        }
    }
}
