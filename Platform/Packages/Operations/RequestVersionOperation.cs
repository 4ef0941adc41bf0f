namespace Vantrel.Packages;

/// <summary>Asks a package's main file system for the current version text.</summary>
public sealed class RequestVersionOperation : PackageOperation
{
    internal RequestVersionOperation()
    {
    }

    /// <summary>The version answered; empty unless succeeded.</summary>
    public string PackageVersion { get; internal set; } = string.Empty;
}
