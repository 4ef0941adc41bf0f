using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests.Input;

/// <summary>
/// A gamepad's own device changes against the window layer's once-a-frame poll: once a button's device code
/// is learnt, every press and release between two polls reaches the engine, in order, and no more than that.
/// </summary>
public sealed class GamepadEdgeReplayTests
{
    private const string PadName = "Test Pad";
    private const long FrameLength = 1000;
    private const long PollLength = 100;

    /// <summary>Two presses that teach the engine which device code the bottom face button is.</summary>
    private const string Learning = "p|r|p|r|";

    /// <summary>
    /// Frames are separated by '|'; in each, 'p' and 'r' press and release the pad's bottom button before the
    /// window polls; after a '^' they come during the poll, which the polled level shows but the frame's cut of
    /// the device's changes leaves to the next frame. Expected per frame: 'D' went down, 'U' came up, 'H' held.
    /// </summary>
    [Theory]
    [InlineData("a tap between two polls", Learning + "pr|", "DH|U|DH|U|DU|-")]
    [InlineData("a release and press between two polls", Learning + "p|rp|r", "DH|U|DH|U|DH|DUH|U")]
    [InlineData("a press the poll saw before the cut did", Learning + "^p|r", "DH|U|DH|U|DH|U")]
    [InlineData("a tap inside the poll", Learning + "^pr|", "DH|U|DH|U|-|DU")]
    [InlineData("a release and press inside the poll", Learning + "p|^rp|", "DH|U|DH|U|DH|H|DUH")]
    [InlineData("a tap before the code is learnt", "p|r|pr|", "DH|U|-|-")]
    public void EveryChangeOfALearntButtonReachesTheEngineOnce(string what, string script, string expected)
    {
        using var host = HeadlessHost.Start();
        var pad = new ScriptedPad(PadName);
        var seen = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            pad.Frame(frame, EvdevRecords.SouthButton);
            pad.Apply(0, GamepadButton.South);
            host.Step();
            seen.Add(Flags(0, GamepadButton.South));
        }
        Assert.True(expected == string.Join("|", seen), what + ": " + string.Join("|", seen));
    }

    [Fact]
    public void TwoCodesThatAlwaysMoveTogetherStandForNeither()
    {
        using var host = HeadlessHost.Start();
        var pad = new ScriptedPad(PadName);
        foreach (var frame in (Learning + Learning + "pr").Split('|'))
        {
            pad.Frame(frame, EvdevRecords.SouthButton, EvdevRecords.EastButton);
            pad.Apply(0, GamepadButton.South);
            host.Step();
        }
        Assert.False(InputDevices.GetGamepadButtonDown(0, GamepadButton.South));
    }

    [Fact]
    public void PadsOfOneNameLearnTheirOwnDevices()
    {
        using var host = HeadlessHost.Start();
        var first = new ScriptedPad(PadName);
        var second = new ScriptedPad(PadName, first);
        // The slots' buttons are pressed at different times, so each device matches one slot only.
        foreach (var frame in Learning.Split('|'))
        {
            first.Frame(frame, EvdevRecords.SouthButton);
            second.Frame("", EvdevRecords.SouthButton);
            first.Apply(0, GamepadButton.South);
            first.Apply(1, GamepadButton.South, second);
            host.Step();
        }
        foreach (var frame in Learning.Split('|'))
        {
            first.Frame("", EvdevRecords.SouthButton);
            second.Frame(frame, EvdevRecords.SouthButton);
            first.Apply(0, GamepadButton.South);
            first.Apply(1, GamepadButton.South, second);
            host.Step();
        }
        first.Frame("", EvdevRecords.SouthButton);
        second.Frame("pr", EvdevRecords.SouthButton);
        first.Apply(0, GamepadButton.South);
        first.Apply(1, GamepadButton.South, second);
        host.Step();
        Assert.Equal("-", Flags(0, GamepadButton.South));
        Assert.Equal("DU", Flags(1, GamepadButton.South));
    }

    [Theory]
    [InlineData("the device dropped events", true, false)]
    [InlineData("the device's code disagreed with the poll", false, true)]
    public void AnIncompleteOrWrongDeviceLeavesThePolledLevel(string what, bool dropped, bool disagree)
    {
        using var host = HeadlessHost.Start();
        var pad = new ScriptedPad(PadName);
        foreach (var frame in Learning.Split('|'))
        {
            pad.Frame(frame, EvdevRecords.SouthButton);
            pad.Apply(0, GamepadButton.South);
            host.Step();
        }
        if (disagree)
        {
            // The device says down where the window polled up: the code is not the button after all.
            pad.Frame("p", EvdevRecords.SouthButton);
            pad.Apply(0, GamepadButton.South, polled: false);
            host.Step();
            pad.Frame("r", EvdevRecords.SouthButton);
            pad.Apply(0, GamepadButton.South);
            host.Step();
        }
        pad.Frame("pr", EvdevRecords.SouthButton, lost: dropped);
        pad.Apply(0, GamepadButton.South);
        host.Step();
        Assert.True(Flags(0, GamepadButton.South) == "-", what);
    }

    /// <summary>
    /// A long random session of two buttons on one device, each change at a random moment, the window polling
    /// at a random moment inside each poll: once both codes are learnt, the engine's presses and releases of
    /// each button, frame after frame, are the device's own, none lost, none added, in order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARandomSessionKeepsEveryChangeOnceLearnt(int seed)
    {
        using var host = HeadlessHost.Start();
        var random = new Random(seed);
        var device = new PadDevice(PadName);
        var replay = new GamepadEdgeReplay();
        var codes = new[] { EvdevRecords.SouthButton, EvdevRecords.EastButton };
        var buttons = new[] { GamepadButton.South, GamepadButton.East };
        var down = new bool[2];
        var history = new List<(long Time, int Index, bool Down)>();
        var edges = new int[2];
        var arrived = new List<PadEvent>();
        long lastRead = 0;
        const int Frames = 3000;
        const int LearntBy = 1000;
        for (var frame = 1; frame <= Frames; frame++)
        {
            var pollStart = frame * FrameLength;
            var pollEnd = pollStart + PollLength;
            var polled = pollStart + random.Next(1, (int)PollLength + 1);
            var read = pollEnd + 10;
            var times = new List<long>();
            for (var n = random.Next(0, 4); n > 0; n--)
            {
                times.Add(random.NextInt64(lastRead + 1, read + 1));
            }
            times.Sort();
            foreach (var time in times)
            {
                // Now and then both buttons move at once, as a player's thumb across two buttons does.
                var index = random.Next(2);
                foreach (var moved in random.Next(8) == 0 ? new[] { 0, 1 } : new[] { index })
                {
                    down[moved] = !down[moved];
                    history.Add((time, moved, down[moved]));
                    arrived.Add(new PadEvent(codes[moved], down[moved], time));
                }
            }
            lastRead = read;
            device.BeginFrame(arrived, lost: false, pollStart, pollEnd);
            arrived.Clear();
            var levels = new bool[GamepadState.ButtonCount];
            for (var i = 0; i < 2; i++)
            {
                levels[(int)buttons[i]] = history.FindLast(change => change.Index == i && change.Time <= polled).Down;
            }
            InputDevices.State.SetGamepadConnected(0, true, PadName);
            replay.Apply(InputDevices.State, 0, PadName, levels, new[] { device });
            host.Step();
            if (frame > LearntBy)
            {
                foreach (var edge in InputDevices.Frame.Gamepads[0].Buttons.Edges)
                {
                    edges[Array.IndexOf(buttons, (GamepadButton)edge.Button)]++;
                }
            }
        }
        for (var i = 0; i < 2; i++)
        {
            // Edges alternate by themselves, so what can go wrong is their number: a lost tap is two fewer, a
            // stray one two more. Only the changes at the window's two ends may fall either side of it.
            var expected = history.Count(change => change.Index == i && change.Time > LearntBy * FrameLength && change.Time <= Frames * FrameLength);
            Assert.True(Math.Abs(expected - edges[i]) <= 1, buttons[i] + ": " + edges[i] + " edges for " + expected + " changes");
        }
    }

    private static string Flags(int pad, GamepadButton button)
    {
        var flags = (InputDevices.GetGamepadButtonDown(pad, button) ? "D" : "")
            + (InputDevices.GetGamepadButtonUp(pad, button) ? "U" : "")
            + (InputDevices.GetGamepadButton(pad, button) ? "H" : "");
        return flags.Length == 0 ? "-" : flags;
    }

    /// <summary>One device of a pad and the window layer's poll of it, frame by frame, on a clock of its own.</summary>
    private sealed class ScriptedPad
    {
        private readonly GamepadEdgeReplay mReplay;
        private readonly List<PadDevice> mDevices;
        private readonly PadDevice mDevice;
        private readonly List<PadEvent> mArrived = new();
        private long mFrame;
        private bool mDown;

        public ScriptedPad(string name, ScriptedPad? sharing = null)
        {
            mDevice = new PadDevice(name);
            mReplay = sharing?.mReplay ?? new GamepadEdgeReplay();
            mDevices = sharing?.mDevices ?? new List<PadDevice>();
            mDevices.Add(mDevice);
            Name = name;
        }

        public string Name { get; }

        /// <summary>The window's poll of the button, as of the end of the last <see cref="Frame"/>.</summary>
        public bool Polled { get; private set; }

        /// <summary>Moves the clock one frame on; the changes the script gives happen to every code given.</summary>
        public void Frame(string changes, int code, int? alsoCode = null, bool lost = false)
        {
            mFrame++;
            var pollStart = mFrame * FrameLength;
            var time = pollStart - FrameLength + PollLength;
            var step = (FrameLength - PollLength) / (changes.Length + 1);
            foreach (var change in changes)
            {
                if (change == '^')
                {
                    time = pollStart;
                    step = PollLength / (changes.Length + 1);
                    continue;
                }
                time += step;
                mDown = change == 'p';
                mArrived.Add(new PadEvent(code, mDown, time));
                if (alsoCode is { } other)
                {
                    mArrived.Add(new PadEvent(other, mDown, time));
                }
            }
            mDevice.BeginFrame(mArrived, lost, pollStart, pollStart + PollLength);
            mArrived.Clear();
            Polled = mDown;
        }

        public void Frame(string changes, int code, int alsoCode) => Frame(changes, code, (int?)alsoCode);

        /// <summary>Hands the frame to the replay for pad slot <paramref name="slot"/>, whose button follows <paramref name="source"/>.</summary>
        public void Apply(int slot, GamepadButton button, ScriptedPad? source = null, bool? polled = null)
        {
            var levels = new bool[Enum.GetValues<GamepadButton>().Length];
            levels[(int)button] = polled ?? (source ?? this).Polled;
            InputDevices.State.SetGamepadConnected(slot, true, Name);
            mReplay.Apply(InputDevices.State, slot, Name, levels, mDevices);
        }

        public void Apply(int slot, GamepadButton button, bool polled) => Apply(slot, button, null, polled);
    }
}
