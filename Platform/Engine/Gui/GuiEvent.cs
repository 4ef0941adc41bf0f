using System.Numerics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Gui;

/// <summary>
/// The event the drawing call-backs are being run for. Each frame runs them once per input event and
/// once to repaint, each time after a layout run.
/// </summary>
public sealed class GuiEvent
{
    private readonly Vector2 mScreenMousePosition;

    internal GuiEvent(GuiEventType type, Vector2 screenMousePosition, Vector2 delta = default, int button = 0, KeyCode keyCode = KeyCode.None)
    {
        Type = type;
        mScreenMousePosition = screenMousePosition;
        Delta = delta;
        Button = button;
        KeyCode = keyCode;
    }

    /// <summary>The event being handled now.</summary>
    public static GuiEvent Current => GuiContext.Instance.Event;

    public GuiEventType Type { get; private set; }

    /// <summary>The pointer in the coordinates of the group, area or window being drawn.</summary>
    public Vector2 MousePosition => mScreenMousePosition - GuiContext.Instance.Origin;

    /// <summary>Pointer movement for drags, wheel movement for scrolling (y positive scrolls down).</summary>
    public Vector2 Delta { get; }

    /// <summary>The mouse button of a mouse event.</summary>
    public int Button { get; }

    public KeyCode KeyCode { get; }

    internal Vector2 ScreenMousePosition => mScreenMousePosition;

    /// <summary>Marks the event as taken, so controls drawn after this one ignore it.</summary>
    public void Use()
    {
        if (Type is not (GuiEventType.Layout or GuiEventType.Repaint))
        {
            Type = GuiEventType.Used;
        }
    }
}
