namespace Vantrel.Shroud;

/// <summary>Which key protects a constant: the one built into the client or the one the package delivers.</summary>
public enum ShroudScope
{
    /// <summary>Installed at start-up from the client's own resources.</summary>
    Static = 0,

    /// <summary>Installed by each start-up attempt from the downloaded package.</summary>
    Dynamic = 1,
}
