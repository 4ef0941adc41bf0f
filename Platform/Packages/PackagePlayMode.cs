namespace Vantrel.Packages;

/// <summary>Where a package's files come from.</summary>
public enum PackagePlayMode
{
    /// <summary>Straight from the package's asset folder, as the editor would, without a build.</summary>
    EditorSimulateMode = 0,

    /// <summary>Only from the package folder built into the client.</summary>
    OfflinePlayMode = 1,

    /// <summary>From the built-in folder and a cache that downloads from the update server.</summary>
    HostPlayMode = 2,

    /// <summary>From the update server into memory, for clients that have no file cache.</summary>
    WebPlayMode = 3,

    /// <summary>From file systems the caller lists.</summary>
    CustomPlayMode = 4,
}
