using System.Collections.Generic;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>What one package build reads, writes and how it protects the result.</summary>
public sealed class PackageBuildOptions
{
    /// <summary>The folder holding the assets and their <see cref="PackageConfig.FileName"/>.</summary>
    public required string AssetFolder { get; init; }

    /// <summary>The package is written to a folder named after it inside this one.</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The version text; by default the build's UTC time, such as "20261226-001500".</summary>
    public string? PackageVersion { get; init; }

    /// <summary>Compiled code files added as raw-bytes assets "&lt;CodeLocation&gt;/&lt;file name&gt;.bytes".</summary>
    public IReadOnlyList<string> CodeFiles { get; init; } = [];

    public string CodeLocation { get; init; } = "Assets/HotUpdate/Compiled";

    /// <summary>Encrypts every bundle and raw file; null stores them plain.</summary>
    public IBundleEncryptionServices? Encryption { get; init; }

    /// <summary>Encrypts the manifest; null stores it plain.</summary>
    public IManifestProcessServices? ManifestProcess { get; init; }

    /// <summary>The signing key as PEM; null takes the development key pair from <see cref="KeyFolder"/>.</summary>
    public string? PrivateKeyPem { get; init; }

    /// <summary>Where the development key pair lives; null is the user's data folder.</summary>
    public string? KeyFolder { get; init; }

    /// <summary>A client settings file to write the public key into; null writes none.</summary>
    public string? ClientSettingsPath { get; init; }
}
