using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.ImmediateMode;

/// <summary>A headless host with one drawing script, and a pointer driven in screen coordinates from the top left.</summary>
internal sealed class GuiHarness : IDisposable
{
    private readonly HeadlessHost mHost;

    public GuiHarness(Action draw, int width = 800, int height = 600)
    {
        mHost = HeadlessHost.Start();
        Screen.SetSize(width, height);
        GuiProbe.Draw = draw;
        new SceneObject("gui").AddComponent<GuiProbe>();
    }

    public IReadOnlyList<GuiDrawCommand> Commands => GuiRuntime.Frame.Commands;

    public void Step(int frames = 1) => mHost.Step(frames);

    public void MoveTo(float x, float y) => InputDevices.State.MousePosition = new Vector2(x, Screen.Height - y);

    public void Press()
    {
        InputDevices.State.PressMouseButton(0);
        Step();
    }

    public void Release()
    {
        InputDevices.State.ReleaseMouseButton(0);
        Step();
    }

    /// <summary>Moves, presses and releases in separate frames, as a hand does.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Step();
        Press();
        Release();
    }

    /// <summary>The text commands of one text, in drawing order.</summary>
    public List<GuiDrawCommand> TextsOf(string text) => Commands.Where(c => c.Kind == GuiDrawKind.Text && c.Text == text).ToList();

    /// <summary>The background drawn for the control showing <paramref name="text"/>: the last fill before its text.</summary>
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

    public void Dispose()
    {
        GuiProbe.Draw = null;
        mHost.Dispose();
    }
}
