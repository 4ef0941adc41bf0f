using System;
using System.IO;
using System.Security.Cryptography;

namespace Vantrel.Packages;

/// <summary>One stored file of a package: a bundle, or a raw file kept as it is.</summary>
public sealed class ManifestBundle
{
    public string BundleName { get; set; } = string.Empty;

    /// <summary>The file's name on the server and in the package folders, named by its content.</summary>
    public string FileName { get; set; } = string.Empty;

    /// <summary>SHA-256 of the stored bytes, lower-case hex.</summary>
    public string FileHash { get; set; } = string.Empty;

    /// <summary>CRC-32 of the plain bundle (before encryption).</summary>
    public uint FileCrc { get; set; }

    /// <summary>Length of the stored bytes.</summary>
    public long FileSize { get; set; }

    public bool Encrypted { get; set; }

    /// <summary>A raw file is stored as it is (or encrypted) rather than as a bundle.</summary>
    public bool IsRawFile { get; set; }

    public string[] Tags { get; set; } = [];

    /// <summary>Whether <paramref name="stored"/>, read from its start to its end, holds exactly this file's bytes.</summary>
    internal bool IsStoredIn(Stream stored) =>
        stored.Length == FileSize
        && string.Equals(Convert.ToHexStringLower(SHA256.HashData(stored)), FileHash, StringComparison.Ordinal);
}
