/*
 * Passes panel level, order and modal requests to the UI root. Queries answer null, an empty list
 * or false when no root exists, so a caller cannot tell that case from an empty level.
 */
using System;
using System.Collections.Generic;

namespace Kestrune;

public static partial class UIKit
{
    public static void SetPanelLevel(IPanel? panel, UILevel level, int subLevel = 0) => Root?.SetPanelLevel(panel, level, subLevel);

    public static void SetPanelSubLevel(IPanel? panel, int subLevel) => Root?.SetPanelSubLevel(panel, subLevel);

    public static IPanel? GetTopPanelAtLevel(UILevel level) => Root?.GetTopPanelAtLevel(level);

    public static IPanel? GetGlobalTopPanel() => Root?.GetGlobalTopPanel();

    /// <summary>
    /// The shared empty array spares callers a null check.
    /// </summary>
    public static IReadOnlyList<IPanel> GetPanelsAtLevel(UILevel level) => Root?.GetPanelsAtLevel(level) ?? Array.Empty<IPanel>();

    public static void SetPanelModal(IPanel? panel, bool isModal) => Root?.SetPanelModal(panel, isModal);

    public static bool HasModalBlocker() => Root?.HasModalBlocker() ?? false;
}
