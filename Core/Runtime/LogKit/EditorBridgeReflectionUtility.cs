using System.Diagnostics;

namespace Kestrune;

/// <summary>The notification hook for editor monitoring windows.</summary>
public static class EditorBridgeReflectionUtility
{
    /// <summary>
    /// Tells editor monitoring windows that <paramref name="channel"/> has new data. This client has no editor,
    /// so the hook has no body, and calls vanish from every build that does not define VANTREL_EDITOR.
    /// </summary>
    [Conditional("VANTREL_EDITOR")]
    public static void NotifyDataChanged<T>(string channel, T data)
    {
    }
}
