namespace Kestrune;

/// <summary>The bind marker placed on panel template objects.</summary>
public sealed class Bind : AbstractBind
{
}
