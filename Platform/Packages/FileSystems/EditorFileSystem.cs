/*
 * Simulates a built package from the source files of an asset folder. LoadManifestAsync collects
 * the folder into a manifest and fills the index mBundles; the path, load and raw-read methods
 * then look bundles up in that index. A manifest must therefore be loaded first: before that, Has
 * answers false and a load throws FileNotFoundException.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Reads a package straight from its asset folder: the manifest comes from the folder's config, and a bundle is
/// packed in memory from its source files when it is first loaded. Nothing is signed, since nothing is downloaded.
/// </summary>
internal sealed class EditorFileSystem : PackageFileSystem
{
    /// <summary>The version an editor simulation always reports.</summary>
    public const string SimulatedVersion = "Simulate";

    private readonly Dictionary<string, CollectedBundle> mBundles = new();

    public EditorFileSystem(string packageName, FileSystemParameters parameters)
        : base(packageName, parameters)
    {
    }

    public override Task<string> RequestVersionAsync(bool appendTimeStamp, int timeoutSeconds, CancellationToken cancellationToken) =>
        Task.FromResult(SimulatedVersion);

    /// <summary>
    /// The version argument is ignored; the manifest carries SimulatedVersion whatever is asked
    /// for.
    /// </summary>
    public override Task<PackageManifest> LoadManifestAsync(string version, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var folder = Parameters.RootDirectory!;
        var config = PackageConfig.Load(folder);
        if (config.PackageName != PackageName)
        {
            throw new InvalidDataException("The asset folder " + folder + " holds the package \"" + config.PackageName + "\", not \"" + PackageName + "\".");
        }
        var manifest = new PackageManifest { PackageName = PackageName, PackageVersion = SimulatedVersion };
        // Cleared only after the name check, so a folder of the wrong package leaves the earlier
        // index in place, while a reload drops bundles that are gone from the folder.
        mBundles.Clear();
        foreach (var collected in PackageCollector.Collect(folder, config))
        {
            mBundles[collected.BundleName] = collected;
            // A bundle named ui gets the file name ui.bundle, though it is packed in memory and
            // never written under that name; size, hash and CRC are not set here.
            manifest.Bundles.Add(new ManifestBundle { BundleName = collected.BundleName, FileName = collected.BundleName + ".bundle", IsRawFile = collected.IsRawFile, Tags = collected.Tags });
            manifest.Assets.AddRange(collected.Files.Keys.Select(l => new ManifestAsset { Location = l, BundleName = collected.BundleName, Tags = collected.Tags, Address = collected.AddressOf(l) }));
        }
        return Task.FromResult(manifest);
    }

    public override bool Has(ManifestBundle bundle) => mBundles.ContainsKey(bundle.BundleName);

    /// <summary>
    /// Single throws unless a raw bundle holds exactly one source file. Other bundles exist only in
    /// memory, hence null.
    /// </summary>
    public override string? PathOf(ManifestBundle bundle) => bundle.IsRawFile ? Source(bundle).Files.Values.Single() : null;

    public override LoadedBundle LoadBundle(ManifestBundle bundle) => new(AssetBundle.LoadFromMemory(Pack(bundle)), null);

    public override async Task<LoadedBundle> LoadBundleAsync(ManifestBundle bundle)
    {
        var request = AssetBundle.LoadFromMemoryAsync(Pack(bundle));
        await request;
        return new LoadedBundle(request.AssetBundle ?? throw new InvalidDataException(request.Error), null);
    }

    public override byte[] ReadRawFile(ManifestBundle bundle) => File.ReadAllBytes(PathOf(bundle)!);

    /// <summary>
    /// Reads the source files anew at each load, so edited content shows up without a new manifest,
    /// but added files do not.
    /// </summary>
    private byte[] Pack(ManifestBundle bundle) =>
        AssetBundleWriter.Write(bundle.BundleName, Source(bundle).Files.Select(f => new KeyValuePair<string, byte[]>(f.Key, File.ReadAllBytes(f.Value))));

    private CollectedBundle Source(ManifestBundle bundle) =>
        mBundles.TryGetValue(bundle.BundleName, out var collected) ? collected : throw new FileNotFoundException("The simulated package has no bundle " + bundle.BundleName + ".");
}
