namespace Kestrune;

/// <summary>
/// A port's rule for the value type of the port it links to; the numbers are stored in node assets. The rules
/// are read with the output's value type O and the input's value type I, whichever side carries the rule.
/// </summary>
public enum TypeConstraint
{
    /// <summary>Any type links.</summary>
    None = 0,

    /// <summary>The input's type is the output's type or derives from it.</summary>
    Inherited = 1,

    /// <summary>Both types are the same.</summary>
    Strict = 2,

    /// <summary>The output's type is the input's type or derives from it.</summary>
    InheritedInverse = 3,

    /// <summary>Either type derives from the other, or both are the same.</summary>
    InheritedAny = 4,
}
