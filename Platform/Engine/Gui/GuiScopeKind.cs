/*
 * Tells which kind of container a GuiScope was opened for.
 */
namespace Vantrel.Engine.Gui;

internal enum GuiScopeKind
{
    Area,
    ScrollView,
    Window,
}
