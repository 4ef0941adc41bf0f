namespace Vantrel.Engine.Input;

/// <summary>
/// The mouse cursor over the window. The window backend shows or hides the system cursor to match
/// <see cref="Visible"/> at the start of every frame; headless there is nothing to show.
/// </summary>
public static class Cursor
{
    /// <summary>Whether the cursor is drawn; true at start-up and after every engine reset.</summary>
    public static bool Visible { get; set; } = true;

    internal static void Reset() => Visible = true;
}
