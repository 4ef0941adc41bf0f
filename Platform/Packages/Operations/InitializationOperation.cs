namespace Vantrel.Packages;

/// <summary>The initialisation of a package in its play mode.</summary>
public sealed class InitializationOperation : PackageOperation
{
    internal InitializationOperation()
    {
    }
}
