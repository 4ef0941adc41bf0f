using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.LogKit;

/// <summary>
/// A headless 1280 × 720 screen for the on-screen console, with a pointer driven from the top left and the
/// frame's draw list to look at. Its host start leaves no console behind from an earlier case.
/// </summary>
internal sealed class ConsoleScreen : IDisposable
{
    private readonly HeadlessHost mHost;

    public ConsoleScreen()
    {
        mHost = HeadlessHost.Start();
        Screen.SetSize(1280, 720);
        Log = new LogCapture();
    }

    public LogCapture Log { get; }

    public IReadOnlyList<GuiDrawCommand> Commands => GuiRuntime.Frame.Commands;

    public void Step(int frames = 1) => mHost.Step(frames);

    /// <summary>The text runs drawn this frame, in drawing order.</summary>
    public List<GuiDrawCommand> Texts => Commands.Where(c => c.Kind == GuiDrawKind.Text).ToList();

    public bool Shows(string text) => Texts.Any(c => c.Text == text);

    public bool ShowsPart(string part) => Texts.Any(c => c.Text!.Contains(part, StringComparison.Ordinal));

    /// <summary>The last fill drawn before <paramref name="text"/>: the background of the control that shows it.</summary>
    public Rect BackgroundOf(string text)
    {
        var commands = Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == GuiDrawKind.Text && commands[i].Text == text)
            {
                for (var j = i - 1; j >= 0; j--)
                {
                    if (commands[j].Kind == GuiDrawKind.Fill)
                    {
                        return commands[j].Rect;
                    }
                }
            }
        }
        Assert.Fail("Nothing drew the text \"" + text + "\".");
        return default;
    }

    public void MoveTo(float x, float y) => InputDevices.State.MousePosition = new Vector2(x, Screen.Height - y);

    /// <summary>Moves, presses and releases in separate frames, as a hand does.</summary>
    public void Click(string text)
    {
        var rect = BackgroundOf(text);
        MoveTo(rect.Center.X, rect.Center.Y);
        Step();
        InputDevices.State.PressMouseButton(0);
        Step();
        InputDevices.State.ReleaseMouseButton(0);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from.X, from.Y);
        Step();
        InputDevices.State.PressMouseButton(0);
        Step();
        MoveTo(to.X, to.Y);
        Step();
        InputDevices.State.ReleaseMouseButton(0);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        InputDevices.State.PressKey(key);
        Step();
        InputDevices.State.ReleaseKey(key);
        Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        mHost.Dispose();
    }
}
