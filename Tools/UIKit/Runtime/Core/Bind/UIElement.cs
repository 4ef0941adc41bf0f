using Vantrel.Engine;

namespace Kestrune;

/// <summary>The base class of generated element scripts.</summary>
public abstract class UIElement : ScriptComponent
{
}
