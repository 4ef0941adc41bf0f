using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>Writes explicit neighbours to a widget, keeping its wrap flag.</summary>
internal static class ExplicitNavigation
{
    public static void Write(Selectable widget, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        var navigation = widget.Navigation;
        navigation.Mode = NavigationMode.Explicit;
        navigation.SelectOnUp = up;
        navigation.SelectOnDown = down;
        navigation.SelectOnLeft = left;
        navigation.SelectOnRight = right;
        widget.Navigation = navigation;
    }

    /// <summary>The default when it is set and interactable, else the first live interactable widget of the list.</summary>
    public static Selectable? FirstSelectable(Selectable? defaultSelectable, System.Collections.Generic.List<Selectable> widgets)
    {
        if (EngineObject.IsAlive(defaultSelectable) && defaultSelectable.IsInteractable())
        {
            return defaultSelectable;
        }
        foreach (var widget in widgets)
        {
            if (EngineObject.IsAlive(widget) && widget.IsInteractable())
            {
                return widget;
            }
        }
        return null;
    }
}
