/*
 * Forwards focus control and the input mode to the UI root, which holds the focus itself. Without
 * a root, setting or clearing focus does nothing, and reads fall back to false, pointer mode or
 * null.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

public static partial class UIKit
{
    /// <summary>Reads false and writes nothing without a root.</summary>
    public static bool FocusSystemEnabled
    {
        get => Root?.FocusSystemEnabled ?? false;
        set
        {
            // One read of the root serves both the test and the write.
            if (Root is { } root)
            {
                root.FocusSystemEnabled = value;
            }
        }
    }

    /// <summary><see cref="UIInputMode.Pointer"/> without a root.</summary>
    public static UIInputMode GetInputMode() => Root?.CurrentInputMode ?? UIInputMode.Pointer;

    public static void SetFocus(SceneObject? target) => Root?.SetFocus(target);

    public static void SetFocus(Selectable? selectable) => Root?.SetFocus(selectable);

    public static void ClearFocus() => Root?.ClearFocus();

    public static SceneObject? GetCurrentFocus() => Root?.CurrentFocus;
}
