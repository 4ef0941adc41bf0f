namespace Vantrel.Packages;

/// <summary>Taking a package apart: its bundles unload and the manager forgets it.</summary>
public sealed class DestroyOperation : PackageOperation
{
    internal DestroyOperation()
    {
    }
}
