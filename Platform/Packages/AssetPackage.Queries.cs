using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Vantrel.Packages;

public sealed partial class AssetPackage
{
    /// <summary>Whether the manifest in use lists <paramref name="location"/> (exactly, ignoring case, as an address, or without its extension).</summary>
    public bool CheckLocationValid(string location) => Find(location) is not null;

    /// <summary>What the manifest says about <paramref name="location"/>, or null when it does not list it.</summary>
    public AssetInfo? GetAssetInfo(string location) =>
        Find(location) is { } asset ? new AssetInfo(PackageName, asset, mBundles[asset.BundleName]) : null;

    /// <summary>The locations that carry <paramref name="tag"/>, in manifest order; empty before a manifest.</summary>
    public AssetInfo[] GetAssetInfosByTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return mManifest is null
            ? []
            : mManifest.Assets.Where(a => Array.IndexOf(a.Tags, tag) >= 0).Select(a => new AssetInfo(PackageName, a, mBundles[a.BundleName])).ToArray();
    }

    private ManifestAsset? Find(string? location)
    {
        if (string.IsNullOrEmpty(location) || IsDestroyed)
        {
            return null;
        }
        if (mAssets.TryGetValue(location, out var exact) || mAddresses.TryGetValue(location, out exact))
        {
            return exact;
        }
        ManifestAsset? found = null;
        foreach (var asset in mAssets.Values)
        {
            var extension = Path.GetExtension(asset.Location);
            if (extension.Length > 0 && asset.Location.Length - extension.Length == location.Length
                && asset.Location.StartsWith(location, StringComparison.OrdinalIgnoreCase))
            {
                if (found is not null)
                {
                    return null;
                }
                found = asset;
            }
        }
        return found;
    }

    /// <summary>The listed asset and the loader of its bundle; throws with a clear reason when it cannot be loaded.</summary>
    private (ManifestAsset Asset, BundleLoader Loader) Resolve(string location, bool rawFile)
    {
        ThrowIfDestroyed();
        if (mManifest is null)
        {
            throw new InvalidOperationException("The package " + PackageName + " has no manifest yet; update it before loading.");
        }
        var asset = Find(location) ?? throw new FileNotFoundException("The package " + PackageName + " has no location \"" + location + "\".");
        var bundle = mBundles[asset.BundleName];
        if (bundle.IsRawFile != rawFile)
        {
            throw new InvalidOperationException("The location \"" + asset.Location + "\" is " + (bundle.IsRawFile ? "a raw file; load it as one." : "in a bundle, not a raw file."));
        }
        if (!mLoaders.TryGetValue(bundle.BundleName, out var loader))
        {
            mLoaders[bundle.BundleName] = loader = new BundleLoader(bundle, Holder);
        }
        return (asset, loader);
    }

    /// <summary>The first file system that holds the stored file; throws when it still needs downloading.</summary>
    private PackageFileSystem Holder(ManifestBundle bundle)
    {
        ThrowIfDestroyed();
        return mFileSystems.FirstOrDefault(f => f.Has(bundle))
            ?? throw new FileNotFoundException("The file of " + bundle.BundleName + " (" + bundle.FileName + ") is not in the package yet; download it first.");
    }

    private IEnumerable<BundleLoader> Loaders => mLoaders.Values.Concat(mRetired);
}
