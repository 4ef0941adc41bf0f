using System;

namespace Kestrune;

/// <summary>The "-> Type.Method" tail that debug texts give the call-back behind an action.</summary>
internal static class DebugText
{
    public static string Describe(string shortText, Delegate? target) =>
        target is null ? shortText : shortText + " -> " + MethodOf(target);

    /// <summary>"Type.Method" of the call-back, or "null" when none is set.</summary>
    public static string MethodOf(Delegate? target) =>
        target is null ? "null" : target.Method.DeclaringType?.Name + "." + target.Method.Name;

    /// <summary>The action's own text; one whose text fails still gets its type name into the log line.</summary>
    public static string Safe(IAction action)
    {
        try
        {
            return action.GetDebugInfo();
        }
        catch (Exception)
        {
            return action.GetType().Name;
        }
    }
}
