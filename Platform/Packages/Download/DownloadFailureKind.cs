namespace Vantrel.Packages;

/// <summary>Why a download failed, in the terms a player can act on.</summary>
public enum DownloadFailureKind
{
    /// <summary>It has not failed.</summary>
    None,

    /// <summary>The server or the link: the files could not be fetched or did not match the manifest.</summary>
    Network,

    /// <summary>The disk holding the cache is full.</summary>
    StorageFull,

    /// <summary>The cache folder cannot be written.</summary>
    StorageNotWritable,
}
