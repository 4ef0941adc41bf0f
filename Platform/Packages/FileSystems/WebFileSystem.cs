/*
 * Serves a package from the remote services without storing anything on disk, so each bundle or
 * raw-file load downloads its file again. RemoteFetcher does the transfers off the main thread,
 * and each method switches back before it parses or opens what arrived. Manifests pass through the
 * signature check of the base class; bundles and raw files pass through FetchVerifiedAsync.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Reads a package from the update server into memory, each file checked against the manifest's size and SHA-256
/// before it is opened. Loads are asynchronous only.
/// </summary>
internal sealed class WebFileSystem : PackageFileSystem
{
    /// <summary>
    /// An idle limit for each URL tried, not a cap on the whole transfer: a slow download goes on
    /// as long as data arrives at least once within 60 seconds.
    /// </summary>
    private const int FileTimeoutSeconds = 60;

    private readonly IRemoteServices mRemote;

    public WebFileSystem(string packageName, FileSystemParameters parameters)
        : base(packageName, parameters)
    {
        // Fails at construction, so the other methods can use mRemote without a null check.
        mRemote = parameters.RemoteServices ?? throw new ArgumentException("A web file system needs remote services.", nameof(parameters));
    }

    public override async Task<string> RequestVersionAsync(bool appendTimeStamp, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var bytes = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.VersionFile(PackageName), appendTimeStamp, timeoutSeconds, MaxVersionBytes, cancellationToken).ConfigureAwait(false);
        await FrameTask.SwitchToMainThread();
        return ParseVersion(bytes);
    }

    public override async Task<PackageManifest> LoadManifestAsync(string version, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var stored = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.ManifestFile(PackageName, version), false, timeoutSeconds, MaxManifestBytes, cancellationToken).ConfigureAwait(false);
        // Both files are fetched before either is used, so a missing signature fails the load
        // before any manifest byte is parsed.
        var signature = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.SignatureFile(PackageName, version), false, timeoutSeconds, MaxSignatureBytes, cancellationToken).ConfigureAwait(false);
        await FrameTask.SwitchToMainThread();
        return ReadSignedManifest(stored, signature, version);
    }

    /// <summary>
    /// Answers without asking the server; a file missing there surfaces only as an exception from
    /// the load.
    /// </summary>
    public override bool Has(ManifestBundle bundle) => true;

    public override LoadedBundle LoadBundle(ManifestBundle bundle) =>
        throw new NotSupportedException("The web play mode loads bundles asynchronously only (" + bundle.BundleName + ").");

    public override async Task<LoadedBundle> LoadBundleAsync(ManifestBundle bundle)
    {
        var data = await FetchVerifiedAsync(bundle);
        if (bundle.Encrypted)
        {
            // Web decryption works on the downloaded bytes instead of a path, so it has its own
            // services, and there is no fallback load as for stored files.
            var services = Parameters.WebDecryptionServices
                ?? throw new InvalidOperationException("The bundle " + bundle.BundleName + " is stored encrypted, but no web decryption services were given.");
            var result = services.LoadAssetBundle(new WebBundleFileInfo { BundleName = bundle.BundleName, Crc = bundle.FileCrc, Data = data });
            return new LoadedBundle(result.Bundle ?? throw new InvalidDataException("The bundle " + bundle.BundleName + " could not be decrypted and loaded."), null);
        }
        var request = AssetBundle.LoadFromMemoryAsync(data, bundle.FileCrc);
        await request;
        return new LoadedBundle(request.AssetBundle ?? throw new InvalidDataException(request.Error), null);
    }

    public override byte[] ReadRawFile(ManifestBundle bundle) =>
        throw new NotSupportedException("The web play mode reads raw files asynchronously only (" + bundle.BundleName + ").");

    public override async Task<byte[]> ReadRawFileAsync(ManifestBundle bundle)
    {
        // Refused before the download, so no data is fetched that could not be returned as plain
        // bytes.
        if (bundle.Encrypted)
        {
            throw new NotSupportedException("The web play mode cannot decrypt the raw file " + bundle.BundleName + ".");
        }
        return await FetchVerifiedAsync(bundle);
    }

    private async Task<byte[]> FetchVerifiedAsync(ManifestBundle bundle)
    {
        // FileSize doubles as the download limit: for 1000 bytes, an answer of 1001 is rejected
        // while fetching, and one of 999 by the length check below. No caller can cancel this
        // fetch; it ends by completing, failing or going idle.
        var data = await RemoteFetcher.GetBytesAsync(mRemote, bundle.FileName, false, FileTimeoutSeconds, bundle.FileSize, CancellationToken.None).ConfigureAwait(false);
        await FrameTask.SwitchToMainThread();
        // The length is compared first, which spares hashing a short file. The hash comparison is
        // case-sensitive, so FileHash must be lowercase hex.
        if (data.LongLength != bundle.FileSize || Convert.ToHexStringLower(SHA256.HashData(data)) != bundle.FileHash)
        {
            throw new InvalidDataException("The file of " + bundle.BundleName + " from the server does not match its size and SHA-256 in the manifest.");
        }
        return data;
    }
}
