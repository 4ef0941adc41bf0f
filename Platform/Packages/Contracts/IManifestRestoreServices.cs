namespace Vantrel.Packages;

/// <summary>
/// Turns a stored manifest's bytes back into the plain manifest. Given to a file system under the extra parameter
/// <see cref="FileSystemParameters.ManifestServices"/>; runs after the signature of the stored bytes has checked out.
/// </summary>
public interface IManifestRestoreServices
{
    byte[] RestoreManifest(byte[] fileData);
}
