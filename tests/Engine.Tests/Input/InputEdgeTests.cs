/*
 * Plays scripted input into InputDevices.State and checks what InputDevices reports after
 * host.Step(). Writes collect in the state until a step turns them into a frame, and the getters
 * answer from that frame, so the tests write, step, then read. The script tests split a string at
 * '|', one part per step, and join the results the same way, so a whole run compares as one
 * string. The input state is static and outlives a host, so a test starts its own.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.Devices;

public sealed class InputEdgeTests
{
    /// <summary>
    /// Frames are separated by '|'. Actions before a frame: 'p' press, 'r' release. Expected per frame:
    /// 'D' went down, 'H' held, 'U' came up, '-' none of them.
    /// </summary>
    [Theory]
    [InlineData("p|||r|", "DH|H|H|U|-")]
    [InlineData("pr|", "DU|-")]
    [InlineData("p|p|", "DH|H|H")]
    [InlineData("r|", "-|-")]
    [InlineData("p|rp|r", "DH|DHU|U")]
    [InlineData("|p|r|p", "-|DH|U|DH")]
    public void KeyEdgesHoldForExactlyTheirFrame(string actions, string expected)
    {
        using var host = HeadlessHost.Start();
        // Splitting "p|||r|" gives five parts, "p", "", "", "r" and "", so the empty ones step
        // without input and the last shows that the U edge is gone. In "p|p|" the second press
        // finds the key already down and makes no new edge; in "r|" releasing a key that is up
        // makes none either.
        var seen = RunKeyScript(host, actions, KeyCode.BackQuote);
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Theory]
    [InlineData("p|||r|", "DH|H|H|U|-")]
    [InlineData("pr|", "DU|-")]
    [InlineData("p|rp|r", "DH|DHU|U")]
    public void MouseButtonEdgesFollowTheSameRules(string actions, string expected)
    {
        using var host = HeadlessHost.Start();
        var seen = new List<string>();
        foreach (var frame in actions.Split('|'))
        {
            foreach (var action in frame)
            {
                // Any character but 'p' counts as a release. In "p|rp|r" the second frame gets
                // both writes before its step, so it reads D, H and U together.
                InputDevices.State.SetMouseButton(1, action == 'p');
            }
            host.Step();
            seen.Add(Flags(InputDevices.GetMouseButtonDown(1), InputDevices.GetMouseButton(1), InputDevices.GetMouseButtonUp(1)));
        }
        Assert.Equal(expected, string.Join("|", seen));
        Assert.False(InputDevices.GetMouseButton(0));
    }

    /// <summary>
    /// Same script as above for a key, a mouse button and a gamepad button; expected per frame the edges the
    /// frame keeps, oldest first: '+' a press, '-' a release, '.' none.
    /// </summary>
    [Theory]
    [InlineData("key", "p|rp|r", "+|-+|-")]
    [InlineData("mouse", "prp|r|", "+-+|-|.")]
    [InlineData("pad", "p|rprp|r", "+|-+-+|-")]
    public void EveryEdgeOfAFrameIsKeptInOrder(string device, string actions, string expected)
    {
        using var host = HeadlessHost.Start();
        InputDevices.State.SetGamepadConnected(2, true, "pad");
        var seen = new List<string>();
        foreach (var frame in actions.Split('|'))
        {
            foreach (var action in frame)
            {
                var press = action == 'p';
                switch (device)
                {
                    case "key":
                        InputDevices.State.SetKey(KeyCode.Tab, press);
                        break;
                    case "mouse":
                        InputDevices.State.SetMouseButton(2, press);
                        break;
                    default:
                        InputDevices.State.SetGamepadButton(2, GamepadButton.North, press);
                        break;
                }
            }
            host.Step();
            var set = device switch
            {
                "key" => InputDevices.Frame.Keys,
                "mouse" => InputDevices.Frame.MouseButtons,
                _ => InputDevices.Frame.Gamepads[2].Buttons,
            };
            // Down and up flags cannot tell "+-+" from "+-+-+", so the edge list is read for count
            // and order. For "prp|r|" the mouse gives three edges, then one, then none, which is
            // written as '.'.
            var edges = string.Concat(set.Edges.Select(edge => edge.Pressed ? "+" : "-"));
            seen.Add(edges.Length == 0 ? "." : edges);
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void StateWrittenAfterAFrameWaitsForTheNextInputStep()
    {
        using var host = HeadlessHost.Start();
        host.Step();
        InputDevices.State.PressKey(KeyCode.F12);
        Assert.False(InputDevices.GetKey(KeyCode.F12));
        host.Step();
        Assert.True(InputDevices.GetKeyDown(KeyCode.F12));
        Assert.True(InputDevices.GetKey("f12"));
    }

    [Fact]
    public void MousePositionDeltaAndWheelAreFrameValues()
    {
        using var host = HeadlessHost.Start();
        InputDevices.State.MousePosition = new Vector2(10f, 20f);
        host.Step();
        // The first step sets the base position, so the second reports (15 - 10, 18 - 20) = (5,
        // -2). Scroll adds up within a frame, 1 + 2 = 3, and both values drop to zero in a step
        // without new input.
        InputDevices.State.MousePosition = new Vector2(15f, 18f);
        InputDevices.State.AddScroll(new Vector2(0f, 1f));
        InputDevices.State.AddScroll(new Vector2(0f, 2f));
        host.Step();

        Assert.Equal(new Vector2(15f, 18f), InputDevices.MousePosition);
        Assert.Equal(new Vector2(5f, -2f), InputDevices.MousePositionDelta);
        Assert.Equal(new Vector2(0f, 3f), InputDevices.MouseScrollDelta);

        host.Step();
        Assert.Equal(Vector2.Zero, InputDevices.MousePositionDelta);
        Assert.Equal(Vector2.Zero, InputDevices.MouseScrollDelta);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        using var host = HeadlessHost.Start();
        InputDevices.State.AddText("a");
        InputDevices.State.AddText("中");
        host.Step();
        Assert.Equal("a中", InputDevices.InputString);
        host.Step();
        Assert.Equal(string.Empty, InputDevices.InputString);
    }

    [Fact]
    public void ReleasingEverythingReportsEachHeldKeyAsComingUp()
    {
        using var host = HeadlessHost.Start();
        InputDevices.State.PressKey(KeyCode.LeftShift);
        InputDevices.State.PressMouseButton(0);
        host.Step();
        // Like other writes this waits for the next step, where the held key and button come up
        // with an Up edge instead of just vanishing.
        InputDevices.State.ReleaseAll();
        host.Step();
        Assert.True(InputDevices.GetKeyUp(KeyCode.LeftShift));
        Assert.True(InputDevices.GetMouseButtonUp(0));
        Assert.False(InputDevices.GetKey(KeyCode.LeftShift));
    }

    [Fact]
    public void AStartingHostForgetsTheInputOfTheLastOne()
    {
        using (var first = HeadlessHost.Start())
        {
            // The key is still down when the first host is disposed, so it would read as held
            // under the second if the state were not cleared.
            InputDevices.State.PressKey(KeyCode.Space);
            first.Step();
        }
        using var second = HeadlessHost.Start();
        second.Step();
        Assert.False(InputDevices.GetKey(KeyCode.Space));
    }

    /// <summary>
    /// Returns one flag string per part of the script, thus one more than it has '|'. The caller
    /// owns the started host, which is stepped once per part, after that part's writes.
    /// </summary>
    internal static List<string> RunKeyScript(HeadlessHost host, string actions, KeyCode key)
    {
        var seen = new List<string>();
        foreach (var frame in actions.Split('|'))
        {
            foreach (var action in frame)
            {
                InputDevices.State.SetKey(key, action == 'p');
            }
            host.Step();
            seen.Add(Flags(InputDevices.GetKeyDown(key), InputDevices.GetKey(key), InputDevices.GetKeyUp(key)));
        }
        return seen;
    }

    /// <summary>
    /// Writes the letters in the fixed order D, H, U, with '-' for none so that a quiet frame stays
    /// visible in the joined string.
    /// </summary>
    private static string Flags(bool down, bool held, bool up)
    {
        var text = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return text.Length == 0 ? "-" : text;
    }
}
