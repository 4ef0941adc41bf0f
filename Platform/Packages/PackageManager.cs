using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// The package manager: named packages, the default package, the settings manifests are checked with, and the time
/// budget of asynchronous loads. A package can be replaced without a gap: its successor initialises unlisted while
/// it goes on serving under its name. Main thread only.
/// </summary>
public static class PackageManager
{
    private static readonly List<AssetPackage> sPackages = new();
    private static readonly List<AssetPackage> sSuccessors = new();
    private static PackageSettings? sSettings;

    public static bool Initialized { get; private set; }

    /// <summary>The package loads go to when none is named; null until set.</summary>
    public static AssetPackage? DefaultPackage { get; private set; }

    /// <summary>Milliseconds of load work a frame may start before further asynchronous loads wait for the next frame.</summary>
    public static long OperationTimeBudget { get; set; } = long.MaxValue;

    /// <summary>The client's package settings; read from <see cref="PackageSettings.DefaultPath"/> on first use unless set.</summary>
    public static PackageSettings Settings
    {
        get => sSettings ??= PackageSettings.Load(PackageSettings.DefaultPath);
        set => sSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The packages in creation order.</summary>
    public static IReadOnlyList<AssetPackage> Packages => sPackages;

    /// <summary>Starts the manager; a second call does nothing.</summary>
    public static void Initialize()
    {
        if (Initialized)
        {
            return;
        }
        Initialized = true;
        Log.Info("[Packages] Package manager initialised.");
    }

    /// <summary>Destroys every package, successors too, and stops the manager; <see cref="Initialize"/> starts it afresh.</summary>
    public static void Shutdown()
    {
        foreach (var package in sPackages.Concat(sSuccessors).ToArray())
        {
            package.Destroy();
        }
        sPackages.Clear();
        sSuccessors.Clear();
        DefaultPackage = null;
        OperationScheduler.Reset();
        Initialized = false;
    }

    /// <summary>A new package; throws when the manager is not initialised or a package of that name exists.</summary>
    public static AssetPackage CreatePackage(string packageName)
    {
        PackageFileNames.CheckName(packageName, "package name");
        CheckNameFree(packageName, null);
        var package = new AssetPackage(packageName);
        sPackages.Add(package);
        return package;
    }

    /// <summary>
    /// A new package of <paramref name="predecessor"/>'s name that the manager does not list yet: the predecessor
    /// goes on serving and stays the package found by that name while the successor initialises.
    /// <see cref="PromoteSuccessor"/> puts the successor in its place; destroying the successor instead leaves the
    /// predecessor as it was. Throws when the manager is not initialised, the predecessor is not listed (destroyed,
    /// or a successor itself) or already has a successor.
    /// </summary>
    public static AssetPackage CreateSuccessor(AssetPackage predecessor)
    {
        ArgumentNullException.ThrowIfNull(predecessor);
        if (!sPackages.Contains(predecessor))
        {
            throw new ArgumentException("Only a listed package can have a successor; " + predecessor.PackageName + " is not.", nameof(predecessor));
        }
        CheckNameFree(predecessor.PackageName, predecessor);
        var successor = new AssetPackage(predecessor.PackageName);
        sSuccessors.Add(successor);
        return successor;
    }

    /// <summary>
    /// Lists <paramref name="successor"/> in place of its predecessor, which is destroyed; the successor becomes the
    /// default package when the predecessor was. Throws for a package that is not a waiting successor.
    /// </summary>
    public static void PromoteSuccessor(AssetPackage successor)
    {
        ArgumentNullException.ThrowIfNull(successor);
        if (!sSuccessors.Remove(successor))
        {
            throw new ArgumentException("The package " + successor.PackageName + " is not a successor waiting to be promoted.", nameof(successor));
        }
        var wasDefault = false;
        if (GetPackage(successor.PackageName) is { } predecessor)
        {
            wasDefault = DefaultPackage == predecessor;
            predecessor.Destroy();
        }
        sPackages.Add(successor);
        if (wasDefault)
        {
            DefaultPackage = successor;
        }
    }

    /// <summary>The package of that name, or null.</summary>
    public static AssetPackage? GetPackage(string packageName) => sPackages.FirstOrDefault(p => p.PackageName == packageName);

    public static bool TryGetPackage(string packageName, [NotNullWhen(true)] out AssetPackage? package)
    {
        package = GetPackage(packageName);
        return package is not null;
    }

    public static bool ContainsPackage(string packageName) => GetPackage(packageName) is not null;

    public static void SetDefaultPackage(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        if (package.IsDestroyed)
        {
            throw new ArgumentException("A destroyed package cannot be the default package.", nameof(package));
        }
        DefaultPackage = package;
    }

    /// <summary>Throws unless the manager runs and no package but <paramref name="predecessor"/> holds the name, listed or waiting.</summary>
    private static void CheckNameFree(string packageName, AssetPackage? predecessor)
    {
        if (!Initialized)
        {
            throw new InvalidOperationException("The package manager is not initialised.");
        }
        var listed = GetPackage(packageName);
        if ((listed is not null && listed != predecessor) || sSuccessors.Exists(p => p.PackageName == packageName))
        {
            throw new InvalidOperationException("A package named " + packageName + " already exists.");
        }
    }

    internal static void Forget(AssetPackage package)
    {
        sPackages.Remove(package);
        sSuccessors.Remove(package);
        if (DefaultPackage == package)
        {
            DefaultPackage = null;
        }
    }
}
