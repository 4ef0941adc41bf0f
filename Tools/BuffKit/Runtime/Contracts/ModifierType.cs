namespace Kestrune;

/// <summary>How a modifier changes an attribute.</summary>
public enum ModifierType
{
    /// <summary>Added to the base value, times the instance's stacks.</summary>
    Additive = 0,

    /// <summary>Added to the multiplier's sum, times the instance's stacks; the result is (1 + sum) × (base + additive sum).</summary>
    Multiplicative = 1,

    /// <summary>Replaces the result; the one with the highest priority wins, the first met among equals.</summary>
    Override = 2,
}
