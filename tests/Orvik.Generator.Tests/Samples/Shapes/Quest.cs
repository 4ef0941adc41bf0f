using System.Collections.Generic;
using Orvik;
using Orvik.Generator.Samples.Inventory;

namespace Orvik.Generator.Samples.Shapes;

/// <summary>An open record: carries a type id; its init-only member goes in the object initializer.</summary>
[OrvikType]
public record Quest(string Title)
{
    public List<Reward>? Rewards { get; init; }
}
