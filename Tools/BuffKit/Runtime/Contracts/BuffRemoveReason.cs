namespace Kestrune;

/// <summary>Why an instance left its container.</summary>
public enum BuffRemoveReason
{
    /// <summary>Removed by the game code, or by a limited event effect.</summary>
    Manual = 0,

    /// <summary>Its duration ran out in an update.</summary>
    Expired = 1,

    /// <summary>Pushed out by an exclusion tag or by a stronger buff.</summary>
    Excluded = 2,

    /// <summary>Cleared with its container.</summary>
    Cleared = 3,
}
