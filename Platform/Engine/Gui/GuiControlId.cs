namespace Vantrel.Engine.Gui;

/// <summary>
/// Which control holds the pointer: the n-th control drawn inside a window (or outside all windows).
/// Numbering restarts in every window, so one window's controls keep their ids when another changes.
/// </summary>
internal readonly record struct GuiControlId(bool InWindow, int Window, int Index);
