namespace Vantrel.Packages;

/// <summary>Reads the package straight from its asset folder.</summary>
public sealed class EditorSimulateModeParameters : InitializeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.EditorSimulateMode;

    public FileSystemParameters? EditorFileSystemParameters { get; set; }
}
