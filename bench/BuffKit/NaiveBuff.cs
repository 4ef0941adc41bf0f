using System.Collections.Generic;
using Kestrune;

namespace Vantrel.Benchmarks.BuffKit;

/// <summary>One buff of the naive container: a plain object made for every addition.</summary>
public sealed class NaiveBuff
{
    public int Id;
    public float Remaining;
    public float Elapsed;
    public float TickInterval;
    public int Stacks = 1;
    public List<BuffModifier> Modifiers = [];
    public IEnumerable<NaiveDamage> Effects = [];
}
