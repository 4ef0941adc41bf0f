using Orvik;

namespace Orvik.Generator.Samples.Inventory;

/// <summary>A sealed class with settable properties: written with a presence byte, read back in place.</summary>
[OrvikType]
public sealed class Item
{
    public string? Name { get; set; }

    public int Count { get; set; }
}
