/*
 * Checks how touches and gamepads written to InputDevices.State appear in frames, and how a
 * backend feeds that state. A touch is written under a finger id but read by its index among the
 * current touches, and its phase changes at host.Step(). Gamepads live in a fixed number of slots
 * that keep axis values and button states between steps. The last test replaces the host's backend
 * with DeviceBackend, which the engine itself asks for input while running a frame.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.Devices;

public sealed class TouchAndGamepadTests
{
    [Fact]
    public void AFingerGoesThroughBeganMovedStationaryEnded()
    {
        using var host = HeadlessHost.Start();
        var state = InputDevices.State;
        state.BeginTouch(7, new Vector2(5f, 5f));
        host.Step();
        Assert.Equal(TouchPhase.Began, InputDevices.GetTouch(0).Phase);

        // The delta is measured from the position in the previous frame: (9 - 5, 2 - 5) = (4, -3).
        // A further step without a move makes the finger Stationary.
        state.MoveTouch(7, new Vector2(9f, 2f));
        host.Step();
        var moved = InputDevices.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(4f, -3f)), (moved.Phase, moved.DeltaPosition));

        host.Step();
        Assert.Equal(TouchPhase.Stationary, InputDevices.GetTouch(0).Phase);

        state.EndTouch(7);
        host.Step();
        Assert.Equal(TouchPhase.Ended, InputDevices.GetTouch(0).Phase);

        // Ended is shown for one frame, after which the touch leaves the list.
        host.Step();
        Assert.Equal(0, InputDevices.TouchCount);
    }

    [Fact]
    public void ATapBetweenTwoFramesStillShowsItsBeginningThenItsEnd()
    {
        using var host = HeadlessHost.Start();
        InputDevices.State.BeginTouch(1, Vector2.One);
        // Both writes fall before one step, and a touch has a single phase per frame. The end is
        // therefore held back until the following step; otherwise a quick tap would lose its
        // Began.
        InputDevices.State.EndTouch(1);
        host.Step();
        Assert.Equal(TouchPhase.Began, InputDevices.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, InputDevices.GetTouch(0).Phase);
    }

    [Fact]
    public void FingersThatTouchDownTogetherAllBeginInTheSameFrame()
    {
        using var host = HeadlessHost.Start();
        for (var i = 0; i < 3; i++)
        {
            InputDevices.State.BeginTouch(i, new Vector2(i, i));
        }
        host.Step();
        Assert.Equal(3, InputDevices.TouchCount);
        Assert.All(InputDevices.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        host.Step();
        Assert.All(InputDevices.Touches, t => Assert.Equal(TouchPhase.Stationary, t.Phase));
        // Three touches occupy the indices 0 to 2, so 3 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputDevices.GetTouch(3));
    }

    [Fact]
    public void GamepadAxesAreClampedAndButtonsHaveEdges()
    {
        using var host = HeadlessHost.Start();
        var state = InputDevices.State;
        state.SetGamepadConnected(1, true, "Test Pad");
        state.SetGamepadAxis(1, GamepadAxis.LeftStickX, 1.7f);
        state.SetGamepadAxis(1, GamepadAxis.LeftTrigger, -0.4f);
        state.PressGamepadButton(1, GamepadButton.South);
        host.Step();

        Assert.True(InputDevices.IsGamepadConnected(1));
        Assert.Equal("Test Pad", InputDevices.GetGamepadName(1));
        // Values are limited when written or read: 1.7 becomes 1, and a trigger has 0 as its lower
        // end, so -0.4 becomes 0.
        Assert.Equal(1f, InputDevices.GetGamepadAxis(1, GamepadAxis.LeftStickX));
        Assert.Equal(0f, InputDevices.GetGamepadAxis(1, GamepadAxis.LeftTrigger));
        Assert.True(InputDevices.GetGamepadButtonDown(1, GamepadButton.South));
        Assert.False(InputDevices.GetGamepadButton(0, GamepadButton.South));

        host.Step();
        Assert.False(InputDevices.GetGamepadButtonDown(1, GamepadButton.South));
        Assert.True(InputDevices.GetGamepadButton(1, GamepadButton.South));

        // Disconnecting lets go of a held button with an Up edge, so code waiting for the release
        // still gets it, and clears the slot's axes and name.
        state.SetGamepadConnected(1, false);
        host.Step();
        Assert.True(InputDevices.GetGamepadButtonUp(1, GamepadButton.South));
        Assert.Equal(0f, InputDevices.GetGamepadAxis(1, GamepadAxis.LeftStickX));
        Assert.Equal(string.Empty, InputDevices.GetGamepadName(1));
    }

    [Fact]
    public void SlotsOutsideTheRangeReadAsDisconnectedButCannotBeWritten()
    {
        using var host = HeadlessHost.Start();
        // GamepadCount is one past the last slot. Reading there or at -1 answers as an empty slot,
        // while a write throws.
        Assert.False(InputDevices.IsGamepadConnected(InputState.GamepadCount));
        Assert.False(InputDevices.GetGamepadButton(-1, GamepadButton.Start));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputDevices.State.SetGamepadConnected(InputState.GamepadCount, true));
    }

    [Fact]
    public void ABackendWithDevicesIsReadAtEveryInputStep()
    {
        using var host = HeadlessHost.Start();
        var backend = new DeviceBackend();
        // Puts this backend in place of the one the host started with, so the frames are run
        // through EngineRuntime and not host.Step().
        EngineRuntime.Reset(backend);
        EngineRuntime.RunFrame(0.02f);
        EngineRuntime.RunFrame(0.02f);
        Assert.Equal(2, backend.Reads);
        Assert.True(InputDevices.GetKey(KeyCode.A));
        Assert.Equal(TouchPhase.Stationary, InputDevices.GetTouch(0).Phase);
    }

    private sealed class DeviceBackend : IEngineBackend, IInputSource
    {
        public int Reads { get; private set; }

        public double RealtimeSinceStartup => 0d;

        public void Render() { }

        /// <summary>
        /// Writes the same press and touch on every read. The touch is Stationary after the second
        /// frame, so beginning a finger that is already down at the same place does not start it
        /// anew.
        /// </summary>
        public void ReadInput(InputState state)
        {
            Reads++;
            state.PressKey(KeyCode.A);
            state.BeginTouch(0, Vector2.Zero);
        }
    }
}
