namespace Vantrel.Packages;

/// <summary>The writing side of <see cref="IManifestRestoreServices"/>: the package builder stores the manifest as this answers.</summary>
public interface IManifestProcessServices
{
    byte[] ProcessManifest(byte[] fileData);
}
