namespace Vantrel.Engine.Gui;

/// <summary>Why the drawing call-backs are being run.</summary>
public enum GuiEventType
{
    /// <summary>Controls are measured; nothing is drawn and nothing reacts.</summary>
    Layout = 0,
    /// <summary>Controls draw themselves.</summary>
    Repaint = 1,
    MouseDown = 2,
    MouseUp = 3,
    /// <summary>The pointer moved while a button was held.</summary>
    MouseDrag = 4,
    ScrollWheel = 5,
    KeyDown = 6,
    /// <summary>A control has taken the event; no other control reacts to it.</summary>
    Used = 7,
}
