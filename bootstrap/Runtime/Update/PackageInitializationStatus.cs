namespace Vantrel.Core.Update;

/// <summary>The stages of the package update, reported in this order.</summary>
public enum PackageInitializationStatus
{
    /// <summary>The package is being initialised.</summary>
    InitializingPackage = 0,

    /// <summary>The package version is being requested.</summary>
    GettingVersion = 1,

    /// <summary>The manifest is being updated to that version.</summary>
    UpdatingManifest = 2,

    /// <summary>The files to download are being counted.</summary>
    CheckingUpdate = 3,

    /// <summary>Files are being downloaded.</summary>
    DownloadingResources = 4,

    /// <summary>The package is up to date.</summary>
    Completed = 5,

    /// <summary>The update failed.</summary>
    Failed = 6,
}
