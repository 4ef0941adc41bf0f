namespace Vantrel.Packages;

/// <summary>Reads everything from the update server into memory.</summary>
public sealed class WebPlayModeParameters : InitializeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.WebPlayMode;

    public FileSystemParameters? WebFileSystemParameters { get; set; }
}
