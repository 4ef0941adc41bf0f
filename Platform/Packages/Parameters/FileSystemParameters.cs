using System;
using System.Collections.Generic;
using System.IO;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// How to make one file system of a package: its kind, root folder, services and named extra parameters such as
/// <see cref="ManifestServices"/>.
/// </summary>
public sealed class FileSystemParameters
{
    /// <summary>The extra parameter that carries the <see cref="IManifestRestoreServices"/> for stored manifests.</summary>
    public const string ManifestServices = "MANIFEST_SERVICES";

    private readonly Dictionary<string, object> mExtra = new(StringComparer.Ordinal);

    private FileSystemParameters(FileSystemKind kind, string? rootDirectory)
    {
        Kind = kind;
        RootDirectory = rootDirectory;
    }

    public FileSystemKind Kind { get; }

    /// <summary>The folder that holds one folder per package; null takes the kind's default.</summary>
    public string? RootDirectory { get; }

    public IRemoteServices? RemoteServices { get; private init; }

    public IBundleDecryptionServices? DecryptionServices { get; private init; }

    public IWebBundleDecryptionServices? WebDecryptionServices { get; private init; }

    /// <summary>The built-in packages folder beside the executable.</summary>
    public static string DefaultBuiltInRoot => Path.Combine(AppContext.BaseDirectory, "Packages");

    /// <summary>The cache folder under the persistent data folder.</summary>
    public static string DefaultCacheRoot => Path.Combine(Application.PersistentDataPath, "Packages");

    /// <summary>The client's built-in package folder, read through <paramref name="decryptionServices"/> when files are encrypted.</summary>
    public static FileSystemParameters CreateDefaultBuiltInFileSystemParameters(IBundleDecryptionServices? decryptionServices = null, string? rootDirectory = null) =>
        new(FileSystemKind.BuiltIn, rootDirectory) { DecryptionServices = decryptionServices };

    /// <summary>The download cache, filled from <paramref name="remoteServices"/>.</summary>
    public static FileSystemParameters CreateDefaultCacheFileSystemParameters(IRemoteServices remoteServices, IBundleDecryptionServices? decryptionServices = null, string? rootDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(remoteServices);
        return new FileSystemParameters(FileSystemKind.Cache, rootDirectory) { RemoteServices = remoteServices, DecryptionServices = decryptionServices };
    }

    /// <summary>The asset folder that an editor simulation answered.</summary>
    public static FileSystemParameters CreateDefaultEditorFileSystemParameters(string packageRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageRoot);
        return new FileSystemParameters(FileSystemKind.Editor, packageRoot);
    }

    /// <summary>The update server read into memory, bundles opened through <paramref name="decryptionServices"/> when encrypted.</summary>
    public static FileSystemParameters CreateDefaultWebFileSystemParameters(IRemoteServices remoteServices, IWebBundleDecryptionServices? decryptionServices = null)
    {
        ArgumentNullException.ThrowIfNull(remoteServices);
        return new FileSystemParameters(FileSystemKind.Web, null) { RemoteServices = remoteServices, WebDecryptionServices = decryptionServices };
    }

    /// <summary>Adds or replaces a named extra parameter.</summary>
    public void AddParameter(string name, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        mExtra[name] = value;
    }

    public object? GetParameter(string name) => mExtra.GetValueOrDefault(name);
}
