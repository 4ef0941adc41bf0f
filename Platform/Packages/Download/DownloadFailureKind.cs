namespace Vantrel.Packages;

/// <summary>
/// Why a download or a request to the update server failed, in the terms a player can act on. Later kinds outrank
/// earlier ones when files fail for different reasons.
/// </summary>
public enum DownloadFailureKind
{
    /// <summary>It has not failed.</summary>
    None,

    /// <summary>The server could not be reached, or it refused or cut off the request.</summary>
    Network,

    /// <summary>The server stopped sending: no byte arrived for a whole idle limit.</summary>
    Stalled,

    /// <summary>What arrived was damaged or failed its check against the manifest or its signature; it was not kept.</summary>
    Damaged,

    /// <summary>The disk holding the cache is full.</summary>
    StorageFull,

    /// <summary>The cache folder cannot be written.</summary>
    StorageNotWritable,
}
