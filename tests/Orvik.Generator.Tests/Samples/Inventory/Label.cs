using Orvik;

namespace Orvik.Generator.Samples.Inventory;

/// <summary>A struct holding a reference: written member by member.</summary>
[OrvikType]
public struct Label
{
    public string? Text;
    public int Size;
}
