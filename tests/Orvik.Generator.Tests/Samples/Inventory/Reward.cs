using Orvik;

namespace Orvik.Generator.Samples.Inventory;

/// <summary>A positional record: made through its primary constructor.</summary>
[OrvikType]
public sealed record Reward(string Name, int Amount);
