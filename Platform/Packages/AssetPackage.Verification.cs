using System;
using System.IO;

namespace Vantrel.Packages;

public sealed partial class AssetPackage
{
    /// <summary>
    /// Checks now that the stored file holding <paramref name="location"/> has the manifest's size and SHA-256, for
    /// files that must not be trusted on their size alone, such as downloaded code. Files read into memory from the
    /// server were checked as they arrived, and an editor simulation reads its own asset folder; both pass. False,
    /// with the reason, when the location is unknown, the file is missing or its bytes differ.
    /// </summary>
    public bool VerifyStoredFile(string location, out string error)
    {
        try
        {
            ThrowIfDestroyed();
            var asset = Find(location) ?? throw new FileNotFoundException("The package " + PackageName + " has no location \"" + location + "\".");
            var bundle = mBundles[asset.BundleName];
            var system = Holder(bundle);
            if (system is not FolderFileSystem folder)
            {
                error = string.Empty;
                return true;
            }
            using var stream = File.OpenRead(folder.PathOf(bundle)!);
            if (stream.Length != bundle.FileSize)
            {
                error = "The stored file of " + asset.Location + " is " + stream.Length + " bytes; the manifest says " + bundle.FileSize + ".";
                return false;
            }
            if (!bundle.IsStoredIn(stream))
            {
                error = "The stored file of " + asset.Location + " does not match the manifest's SHA-256.";
                stream.Dispose();
                (system as CacheFileSystem)?.Drop(bundle, error);
                return false;
            }
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
