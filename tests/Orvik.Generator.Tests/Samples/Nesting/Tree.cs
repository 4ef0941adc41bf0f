using System.Collections.Generic;
using Orvik;

namespace Orvik.Generator.Samples.Nesting;

/// <summary>A recursive value whose lists and arrays of its own type carry counts at every level.</summary>
[OrvikType]
public sealed class Tree
{
    public List<Tree?>? Children;
    public Tree?[]? Branches;
    public Dictionary<string, Tree?>? Named;
}
