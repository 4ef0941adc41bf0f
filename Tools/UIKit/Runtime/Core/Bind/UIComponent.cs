namespace Kestrune;

/// <summary>The base class of generated component scripts.</summary>
public abstract class UIComponent : UIElement
{
}
