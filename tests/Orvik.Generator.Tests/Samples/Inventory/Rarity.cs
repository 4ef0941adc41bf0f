namespace Orvik.Generator.Samples.Inventory;

/// <summary>An enumeration member, written as its underlying integer.</summary>
public enum Rarity : byte
{
    Common,
    Rare,
    Legendary,
}
