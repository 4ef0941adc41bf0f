namespace Vantrel.Packages;

/// <summary>Loading, checking and taking up a package version's manifest.</summary>
public sealed class UpdateManifestOperation : PackageOperation
{
    internal UpdateManifestOperation()
    {
    }
}
