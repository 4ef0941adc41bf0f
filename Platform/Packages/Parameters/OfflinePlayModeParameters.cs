namespace Vantrel.Packages;

/// <summary>Reads the package from the client's built-in folder only.</summary>
public sealed class OfflinePlayModeParameters : InitializeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.OfflinePlayMode;

    public FileSystemParameters? BuiltInFileSystemParameters { get; set; }
}
