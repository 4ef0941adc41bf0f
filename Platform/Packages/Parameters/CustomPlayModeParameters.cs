using System.Collections.Generic;

namespace Vantrel.Packages;

/// <summary>
/// File systems of the caller's choice: files come from the first that holds them, versions and manifests from the
/// last in the list.
/// </summary>
public sealed class CustomPlayModeParameters : InitializeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.CustomPlayMode;

    public List<FileSystemParameters> FileSystemParameterList { get; } = new();
}
