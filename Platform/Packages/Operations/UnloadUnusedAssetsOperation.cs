namespace Vantrel.Packages;

/// <summary>Unloading the bundles that no handle holds any more.</summary>
public sealed class UnloadUnusedAssetsOperation : PackageOperation
{
    internal UnloadUnusedAssetsOperation()
    {
    }
}
