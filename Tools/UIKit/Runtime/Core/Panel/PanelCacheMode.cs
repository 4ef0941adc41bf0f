namespace Kestrune;

/// <summary>What a close does with a panel instance. The kit never sets a mode itself; the game sets the record's.</summary>
public enum PanelCacheMode
{
    /// <summary>Kept on close while its hot value is positive and the hot cache is on.</summary>
    Hot = 0,

    /// <summary>Never destroyed on close nor by the weakening.</summary>
    Persistent = 1,

    /// <summary>Destroyed on every close.</summary>
    Temporary = 2,
}
