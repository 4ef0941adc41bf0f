using System;

namespace Kestrune;

/// <summary>Call-backs for debugging and editor tools, raised by every step that starts or completes an action.</summary>
public static class ActionEditorHooks
{
    public static Action<IAction>? OnActionStarted { get; set; }

    public static Action<IAction>? OnActionFinished { get; set; }

    public static void Clear()
    {
        OnActionStarted = null;
        OnActionFinished = null;
    }
}
