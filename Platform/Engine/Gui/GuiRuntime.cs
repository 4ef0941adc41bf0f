using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Gui;

/// <summary>
/// Runs the immediate-mode drawing call-backs each frame and keeps what they drew for the backend.
/// Every input event of the frame gets a layout run and an event run; then a layout run and a repaint
/// run produce <see cref="Frame"/>.
/// </summary>
public static class GuiRuntime
{
    private static readonly List<GuiEvent> sEvents = new();
    private static GuiFrame sFrame = new();

    /// <summary>What the last repaint drew, for the backend to render.</summary>
    public static GuiFrame Frame => sFrame;

    /// <summary>Runs <paramref name="drawHooks"/> for every event of this frame; the render step calls it.</summary>
    internal static void RunFrame(Action drawHooks)
    {
        var context = GuiContext.Instance;
        var frame = InputDevices.Frame;
        var mouse = new Vector2(frame.MousePosition.X, Screen.Height - frame.MousePosition.Y);
        context.BeginFrame(Loop.Time.FrameCount, new Rect(0f, 0f, Screen.Width, Screen.Height));
        CollectEvents(frame, mouse);
        foreach (var e in sEvents)
        {
            context.RunPass(new GuiEvent(GuiEventType.Layout, mouse), drawHooks, null);
            context.RunPass(e, drawHooks, null);
        }
        context.RunPass(new GuiEvent(GuiEventType.Layout, mouse), drawHooks, null);
        context.RunPass(new GuiEvent(GuiEventType.Repaint, mouse), drawHooks, sFrame);
        context.EndFrame();
    }

    /// <summary>
    /// Whether an immediate-mode window the player saw in the last frame covers <paramref name="position"/>
    /// (pixels from the bottom left): there the pointer belongs to the window, not to what lies beneath.
    /// </summary>
    internal static bool WindowCovers(Vector2 position) =>
        GuiContext.Instance.WindowCovers(new Vector2(position.X, Screen.Height - position.Y));

    internal static void Reset()
    {
        GuiContext.Reset();
        sFrame = new GuiFrame();
        sEvents.Clear();
    }

    /// <summary>
    /// The frame's input as events, in the order a user makes them: presses and releases as they came, the
    /// drag before the first release, then wheel and keys.
    /// </summary>
    private static void CollectEvents(InputFrame frame, Vector2 mouse)
    {
        sEvents.Clear();
        var buttons = frame.MouseButtons;
        var drag = DragButton(frame);
        foreach (var edge in buttons.Edges)
        {
            if (!edge.Pressed && drag >= 0)
            {
                AddDrag(frame, mouse, drag);
                drag = -1;
            }
            sEvents.Add(new GuiEvent(edge.Pressed ? GuiEventType.MouseDown : GuiEventType.MouseUp, mouse, button: edge.Button));
        }
        if (drag >= 0)
        {
            AddDrag(frame, mouse, drag);
        }
        if (frame.Scroll != Vector2.Zero)
        {
            sEvents.Add(new GuiEvent(GuiEventType.ScrollWheel, mouse, new Vector2(frame.Scroll.X, -frame.Scroll.Y)));
        }
        foreach (var edge in frame.Keys.Edges)
        {
            if (edge.Pressed)
            {
                sEvents.Add(new GuiEvent(GuiEventType.KeyDown, mouse, keyCode: (KeyCode)edge.Button));
            }
        }
    }

    /// <summary>The first button held or let go in a frame the pointer moved in; -1 when there is no drag.</summary>
    private static int DragButton(InputFrame frame)
    {
        if (frame.MouseDelta == Vector2.Zero)
        {
            return -1;
        }
        var buttons = frame.MouseButtons;
        for (var b = 0; b < buttons.Count; b++)
        {
            if (buttons.Held(b) || buttons.Up(b))
            {
                return b;
            }
        }
        return -1;
    }

    private static void AddDrag(InputFrame frame, Vector2 mouse, int button) =>
        sEvents.Add(new GuiEvent(GuiEventType.MouseDrag, mouse, new Vector2(frame.MouseDelta.X, -frame.MouseDelta.Y), button));
}
