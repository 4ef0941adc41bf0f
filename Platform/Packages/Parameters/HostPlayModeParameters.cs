namespace Vantrel.Packages;

/// <summary>
/// Reads files from the built-in folder when it holds them (optional) and otherwise from the cache, which downloads
/// from the update server; versions and manifests come from the server.
/// </summary>
public sealed class HostPlayModeParameters : InitializeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.HostPlayMode;

    public FileSystemParameters? BuiltInFileSystemParameters { get; set; }

    public FileSystemParameters? CacheFileSystemParameters { get; set; }
}
