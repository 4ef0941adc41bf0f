/*
 * Serves bundles and raw files that lie on disk, joining the manifest's file name to the
 * FilesFolder a subclass supplies. Plain bundles go to the engine by path with their CRC;
 * encrypted ones go through the decryption services, with a fallback load when the first try
 * yields no bundle. The load methods do not call Has, so a caller that needs the size check must
 * ask first.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>Reads stored files from a folder, through the decryption services for encrypted ones.</summary>
internal abstract class FolderFileSystem : PackageFileSystem
{
    protected FolderFileSystem(string packageName, FileSystemParameters parameters, string defaultRoot)
        : base(packageName, parameters)
    {
        // The default root applies only when RootDirectory is null; an empty string is passed on
        // as it is.
        PackageFolder = PackageFileNames.Under(Parameters.RootDirectory ?? defaultRoot, packageName);
    }

    /// <summary>The package's own folder inside the root.</summary>
    public string PackageFolder { get; }

    /// <summary>Where the stored bundle and raw files lie.</summary>
    protected abstract string FilesFolder { get; }

    public override bool Has(ManifestBundle bundle)
    {
        var info = new FileInfo(PackageFileNames.Under(FilesFolder, bundle.FileName));
        // Compares the length but computes no hash: with a FileSize of 1000, a file cut off at 900
        // bytes counts as absent.
        return info.Exists && info.Length == bundle.FileSize;
    }

    public override string? PathOf(ManifestBundle bundle) => PackageFileNames.Under(FilesFolder, bundle.FileName);

    public override LoadedBundle LoadBundle(ManifestBundle bundle)
    {
        var path = PathOf(bundle)!;
        if (!bundle.Encrypted)
        {
            return new LoadedBundle(AssetBundle.LoadFromFile(path, bundle.FileCrc), null);
        }
        var services = Decryption(bundle);
        var info = FileInfoOf(bundle, path);
        var result = services.LoadAssetBundle(info);
        if (result.Bundle is { } loaded)
        {
            // The stream travels with the bundle, which may still read from it, so it must stay
            // open until the bundle is closed.
            return new LoadedBundle(loaded, result.Stream);
        }
        // The fallback result carries no stream, so this is the last chance to close the one from
        // the failed try.
        result.Stream?.Dispose();
        return new LoadedBundle(services.LoadAssetBundleFallback(info).Bundle ?? throw Undecrypted(bundle), null);
    }

    public override async Task<LoadedBundle> LoadBundleAsync(ManifestBundle bundle)
    {
        var path = PathOf(bundle)!;
        if (!bundle.Encrypted)
        {
            var plain = AssetBundle.LoadFromFileAsync(path, bundle.FileCrc);
            await plain;
            return new LoadedBundle(plain.AssetBundle ?? throw new InvalidDataException(plain.Error), null);
        }
        var services = Decryption(bundle);
        var info = FileInfoOf(bundle, path);
        var result = services.LoadAssetBundleAsync(info);
        var loaded = result.Bundle;
        // The services may answer with a finished bundle or with a request still to be awaited; a
        // finished bundle wins. A request that ends without a bundle leaves loaded null and leads
        // to the fallback, which runs synchronously.
        if (loaded is null && result.Request is { } request)
        {
            await request;
            loaded = request.AssetBundle;
        }
        if (loaded is not null)
        {
            return new LoadedBundle(loaded, result.Stream);
        }
        result.Stream?.Dispose();
        return new LoadedBundle(services.LoadAssetBundleFallback(info).Bundle ?? throw Undecrypted(bundle), null);
    }

    public override byte[] ReadRawFile(ManifestBundle bundle)
    {
        var path = PathOf(bundle)!;
        return bundle.Encrypted ? Decryption(bundle).ReadFileData(FileInfoOf(bundle, path)) : File.ReadAllBytes(path);
    }

    private IBundleDecryptionServices Decryption(ManifestBundle bundle) =>
        Parameters.DecryptionServices ?? throw new InvalidOperationException("The bundle " + bundle.BundleName + " is stored encrypted, but no decryption services were given.");

    private static BundleFileInfo FileInfoOf(ManifestBundle bundle, string path) => new() { BundleName = bundle.BundleName, LoadPath = path, Crc = bundle.FileCrc };

    private static InvalidDataException Undecrypted(ManifestBundle bundle) =>
        new("The bundle " + bundle.BundleName + " could not be decrypted and loaded.");

    /// <summary>Reads a small file of the package folder off the main thread.</summary>
    protected static async Task<byte[]> ReadLocalAsync(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException("The package file " + path + " does not exist.", path);
        }
        // Checked before reading, so an oversized file is never pulled into memory. The limit is
        // inclusive: with 256 allowed, 256 bytes pass and 257 throw.
        if (info.Length > maxBytes)
        {
            throw new InvalidDataException("The package file " + path + " is larger than the " + maxBytes + " bytes allowed.");
        }
        var bytes = await File.ReadAllBytesAsync(path).ConfigureAwait(false);
        // The read may resume on a pool thread, so the switch comes before the bytes are handed
        // back.
        await FrameTask.SwitchToMainThread();
        return bytes;
    }
}
