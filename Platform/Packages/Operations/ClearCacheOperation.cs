namespace Vantrel.Packages;

/// <summary>Deleting cached package files.</summary>
public sealed class ClearCacheOperation : PackageOperation
{
    internal ClearCacheOperation()
    {
    }
}
