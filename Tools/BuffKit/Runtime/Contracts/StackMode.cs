namespace Kestrune;

/// <summary>What adding a buff does when an instance of the same buff id is already in the container.</summary>
public enum StackMode
{
    /// <summary>Always a new instance.</summary>
    Independent = 0,

    /// <summary>The first existing instance gets its full duration back.</summary>
    Refresh = 1,

    /// <summary>The first existing instance gets one more stack, up to the maximum, and its full duration back.</summary>
    Stack = 2,

    /// <summary>The data's strength comparer decides between a candidate and the first existing instance.</summary>
    StrongestWins = 3,
}
