using System;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Packages;

/// <summary>One place a package's files come from. Main thread, apart from the fetching that subclasses do.</summary>
internal abstract class PackageFileSystem
{
    /// <summary>Bounds on what a version file, a manifest and a signature may be.</summary>
    protected const long MaxVersionBytes = 256;
    protected const long MaxManifestBytes = 64L * 1024 * 1024;
    protected const long MaxSignatureBytes = 1024;

    protected PackageFileSystem(string packageName, FileSystemParameters parameters)
    {
        PackageName = packageName;
        Parameters = parameters;
    }

    public string PackageName { get; }

    public FileSystemParameters Parameters { get; }

    /// <summary>Whether files it lacks can be downloaded into it.</summary>
    public virtual bool CanDownload => false;

    public abstract Task<string> RequestVersionAsync(bool appendTimeStamp, int timeoutSeconds, CancellationToken cancellationToken);

    public abstract Task<PackageManifest> LoadManifestAsync(string version, int timeoutSeconds, CancellationToken cancellationToken);

    /// <summary>Whether the stored file can be opened from here now.</summary>
    public abstract bool Has(ManifestBundle bundle);

    /// <summary>The stored file's full path, or null when it has none on disk.</summary>
    public virtual string? PathOf(ManifestBundle bundle) => null;

    public abstract LoadedBundle LoadBundle(ManifestBundle bundle);

    public abstract Task<LoadedBundle> LoadBundleAsync(ManifestBundle bundle);

    /// <summary>The plain bytes of a raw file.</summary>
    public abstract byte[] ReadRawFile(ManifestBundle bundle);

    public virtual Task<byte[]> ReadRawFileAsync(ManifestBundle bundle) => Task.FromResult(ReadRawFile(bundle));

    public virtual Task DownloadAsync(ManifestBundle bundle, int attempt, Action<long> onBytes, int timeoutSeconds, CancellationToken cancellationToken) =>
        throw new NotSupportedException("This file system does not download.");

    public virtual void ClearCache(ClearCacheMode mode, PackageManifest? manifest)
    {
    }

    /// <summary>The version text of a version file: trimmed, and a plain name so it can name a manifest file.</summary>
    protected string ParseVersion(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes).Trim().TrimStart('\uFEFF');
        if (!PackageFileNames.IsSafeName(text))
        {
            throw new InvalidDataException("The version file of " + PackageName + " holds no valid version text.");
        }
        return text;
    }

    /// <summary>
    /// Checks the signature of the stored manifest bytes with the configured public key, then restores them with the
    /// manifest service (when one is given) and reads them. Nothing of the manifest is used before the check.
    /// </summary>
    protected PackageManifest ReadSignedManifest(byte[] stored, byte[] signature, string version)
    {
        var what = "manifest " + PackageFileNames.ManifestFile(PackageName, version);
        ManifestSignature.Verify(stored, signature, PackageManager.Settings.ManifestPublicKey, what);
        var plain = stored;
        if (Parameters.GetParameter(FileSystemParameters.ManifestServices) is IManifestRestoreServices restore)
        {
            try
            {
                plain = restore.RestoreManifest((byte[])stored.Clone());
            }
            catch (Exception e)
            {
                throw new InvalidDataException("The " + what + " cannot be restored: " + e.Message, e);
            }
        }
        return ManifestSerializer.Deserialize(plain, PackageName, version);
    }
}
