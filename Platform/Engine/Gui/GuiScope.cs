namespace Vantrel.Engine.Gui;

/// <summary>
/// Something open that has its own coordinates and layout root (an area, a scroll view or a window), with
/// the stack depths from before it opened, so closing it restores them however its contents ended.
/// </summary>
internal readonly record struct GuiScope(GuiScopeKind Kind, int Groups, int Origins, int Clips, int Floor, GuiLayoutGroup Root);
