using System.Collections.Generic;
using Orvik;

namespace Orvik.Generator.Samples.Effects;

/// <summary>Holds a list of the marked interface.</summary>
[OrvikType]
public sealed class Spell
{
    public List<IEffect?>? Effects;
}
