using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// The packages of one initialisation beside those of the attempts before it. A name an earlier package holds gets
/// a successor that the manager lists only once the attempt is up, so the earlier package goes on serving its loads
/// until then, and for good when the attempt fails.
/// </summary>
internal sealed class PackageInitAttempt
{
    private readonly List<AssetPackage> mEarlier;
    private readonly List<AssetPackage> mCreated = new();
    private readonly List<AssetPackage> mSuccessors = new();

    public PackageInitAttempt(IEnumerable<AssetPackage> earlier)
    {
        mEarlier = earlier.Where(p => !p.IsDestroyed).ToList();
    }

    public AssetPackage Create(string name)
    {
        var holder = mEarlier.Find(p => !p.IsDestroyed && string.Equals(p.PackageName, name, StringComparison.Ordinal));
        AssetPackage package;
        if (holder is null)
        {
            package = PackageManager.CreatePackage(name);
        }
        else
        {
            package = PackageManager.CreateSuccessor(holder);
            mSuccessors.Add(package);
        }
        mCreated.Add(package);
        return package;
    }

    /// <summary>The attempt is up: its successors take their names and every earlier package goes. Answers the packages in use.</summary>
    public List<AssetPackage> Commit()
    {
        foreach (var successor in mSuccessors)
        {
            PackageManager.PromoteSuccessor(successor);
        }
        foreach (var package in mEarlier.Where(p => !p.IsDestroyed))
        {
            package.DestroyAsync();
        }
        return mCreated;
    }

    /// <summary>
    /// The attempt failed: its successors go and the earlier packages stay as they were. Answers the packages a next
    /// attempt replaces: the earlier ones and those this one created under names of their own.
    /// </summary>
    public List<AssetPackage> Abandon()
    {
        foreach (var successor in mSuccessors)
        {
            successor.DestroyAsync();
        }
        return mEarlier.Concat(mCreated).Where(p => !p.IsDestroyed).ToList();
    }
}
