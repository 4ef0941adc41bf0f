/*
 * Mixes fields and properties of scalar, enum, struct, class, nullable and nested collection
 * types, so that one serialized value exercises them together.
 */
using System.Collections.Generic;
using System.Numerics;
using Orvik;

namespace Orvik.Generator.Samples.Inventory;

/// <summary>The root of a small object graph with every kind of member the generator supports.</summary>
[OrvikType]
public sealed class Bag
{
    public string? Owner;
    public bool Hidden;
    public Rarity Rarity;
    public int? Gold;
    public Vector3 Position;
    public Stats Stats;
    /// <summary>
    /// Null is a value of its own here, different from a Stats whose members are all zero.
    /// </summary>
    public Stats? Boost;
    public Label Label;
    public Item? Featured;
    public List<Item?>? Items { get; set; }
    public Item[]? Equipped { get; set; }
    public List<int>? Ids;
    public int?[]? Slots;
    public List<string?>? Tags;
    public string?[]? Notes;
    public Dictionary<string, int>? Counts;
    public Dictionary<int, float>? Weights;
    public Dictionary<string, Item>? Named;
    public List<Reward>? Rewards;
    public int[][]? Grid;
    public List<List<Item>>? Shelves;
}
