using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>The focus moved from one selectable to another; declared for senders outside the kit.</summary>
public struct UIFocusChangedEvent
{
    public Selectable? Previous;
    public Selectable? Current;
}
